/*
 * Ranks four shadow resolutions from Low (0) to VeryHigh (3); an unset value is Low.
 */
namespace Quorbit.Engine.Rendering;

public enum ShadowResolution
{
    Low,
    Medium,
    High,
    VeryHigh,
}
