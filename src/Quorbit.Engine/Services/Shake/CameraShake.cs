using System.Numerics;

namespace Quorbit.Engine.Services.Shake;

/// <summary>
/// One shake: noise of a <see cref="Magnitude"/> that changes at a <see cref="Roughness"/> (noise cycles per
/// second), faded in and out. A one-off shake fades in, then out, and ends; a sustained one holds at full
/// strength until <see cref="Stop"/>. Offsets are in world units for position and degrees for rotation,
/// scaled per axis by the influences.
/// </summary>
public sealed class CameraShake
{
    public static readonly Vector3 DefaultPositionInfluence = new(0.15f);
    public static readonly Vector3 DefaultRotationInfluence = new(1f);

    private int _seed;
    private float _fadeInSeconds;
    private float _fadeOutSeconds;
    private bool _rising;
    private bool _endsAtPeak;
    private float _tick;

    private CameraShake(float magnitude, float roughness, float fadeInSeconds, float fadeOutSeconds, bool endsAtPeak, int noiseSeed) =>
        Begin(magnitude, roughness, fadeInSeconds, fadeOutSeconds, endsAtPeak, noiseSeed);

    /// <summary>Set by the shaker for a one-off shake that nobody keeps, so that it may be used again once finished.</summary>
    internal bool Reusable { get; set; }

    /// <summary>Starts the shake from the beginning, as if it were new.</summary>
    internal void Begin(float magnitude, float roughness, float fadeInSeconds, float fadeOutSeconds, bool endsAtPeak, int noiseSeed)
    {
        if (fadeInSeconds < 0 || fadeOutSeconds < 0 || float.IsNaN(fadeInSeconds) || float.IsNaN(fadeOutSeconds))
        {
            throw new ArgumentOutOfRangeException(nameof(fadeInSeconds), "Fade times cannot be negative.");
        }
        Magnitude = magnitude;
        Roughness = roughness;
        _fadeInSeconds = fadeInSeconds;
        _fadeOutSeconds = fadeOutSeconds;
        _endsAtPeak = endsAtPeak;
        _seed = noiseSeed;
        _tick = 0f;
        IsFinished = false;
        PositionInfluence = DefaultPositionInfluence;
        RotationInfluence = DefaultRotationInfluence;
        // Without a fade-in the shake starts at full strength; a one-off one then begins to fade at once.
        Strength = fadeInSeconds > 0 ? 0f : 1f;
        _rising = fadeInSeconds > 0 || !endsAtPeak;
    }

    public float Magnitude { get; set; }

    public float Roughness { get; set; }

    public Vector3 PositionInfluence { get; set; } = DefaultPositionInfluence;

    public Vector3 RotationInfluence { get; set; } = DefaultRotationInfluence;

    /// <summary>The fade, 0 … 1.</summary>
    public float Strength { get; private set; }

    /// <summary>True while it holds at full strength until stopped.</summary>
    public bool IsSustained => _rising && !_endsAtPeak;

    public bool IsFinished { get; private set; }

    public static CameraShake Once(float magnitude, float roughness, float fadeInSeconds, float fadeOutSeconds, int noiseSeed) =>
        new(magnitude, roughness, fadeInSeconds, fadeOutSeconds, endsAtPeak: true, noiseSeed);

    public static CameraShake Sustained(float magnitude, float roughness, float fadeInSeconds, int noiseSeed) =>
        new(magnitude, roughness, fadeInSeconds, 0f, endsAtPeak: false, noiseSeed);

    /// <summary>Fades the shake out over <paramref name="fadeOutSeconds"/> (at once for 0), after which it ends.</summary>
    public void Stop(float fadeOutSeconds)
    {
        if (fadeOutSeconds < 0 || float.IsNaN(fadeOutSeconds)) throw new ArgumentOutOfRangeException(nameof(fadeOutSeconds), fadeOutSeconds, "A fade cannot be negative.");
        _fadeOutSeconds = fadeOutSeconds;
        _endsAtPeak = true;
        _rising = false;
    }

    /// <summary>Moves the shake on by <paramref name="deltaSeconds"/> and gives its offsets for this frame.</summary>
    public void Advance(float deltaSeconds, out Vector3 position, out Vector3 rotation)
    {
        if (IsFinished)
        {
            position = rotation = Vector3.Zero;
            return;
        }
        if (_rising)
        {
            if (Strength < 1f) Strength = _fadeInSeconds > 0 ? MathF.Min(1f, Strength + deltaSeconds / _fadeInSeconds) : 1f;
            else if (_endsAtPeak) _rising = false;
        }
        if (!_rising)
        {
            Strength = _fadeOutSeconds > 0 ? MathF.Max(0f, Strength - deltaSeconds / _fadeOutSeconds) : 0f;
            if (Strength <= 0f) IsFinished = true;
        }

        float amount = Magnitude * Strength;
        position = new Vector3(Noise(0), Noise(1), Noise(2)) * amount * PositionInfluence;
        rotation = new Vector3(Noise(3), Noise(4), Noise(5)) * amount * RotationInfluence;
        // A fading shake also slows down, so it settles rather than stopping mid-jitter.
        _tick += deltaSeconds * Roughness * (_rising ? 1f : Strength);
    }

    private float Noise(int channel) => ShakeNoise.Sample(_seed, channel, _tick);
}
