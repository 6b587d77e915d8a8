/*
 * Keeps the arguments of one Initialize call, even a repeated or rejected one.
 */
namespace Quorbit.Engine.Services.Ads;

public readonly record struct AdsInitialization(string GameId, bool TestMode);
