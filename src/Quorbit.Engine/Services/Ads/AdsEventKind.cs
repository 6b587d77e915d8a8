/*
 * Chooses the listener method that SimulatedAds.Dispatch calls for a queued event.
 */
namespace Quorbit.Engine.Services.Ads;

internal enum AdsEventKind
{
    Ready,
    Start,
    Finish,
    Error,
}
