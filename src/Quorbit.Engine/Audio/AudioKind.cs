namespace Quorbit.Engine.Audio;

/// <summary>Which global volume an audio follows.</summary>
public enum AudioKind
{
    Music,
    Sound,
    UISound,
}
