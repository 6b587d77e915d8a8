namespace Quorbit.Engine.Services.Ads;

/// <summary>A callback waiting for the main loop, kept as data so that queuing one allocates nothing.</summary>
internal readonly record struct AdsEvent(AdsEventKind Kind, string Text, AdResult Result = AdResult.Failed);
