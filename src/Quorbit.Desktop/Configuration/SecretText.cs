namespace Quorbit.Desktop.Configuration;

/// <summary>
/// A secret setting (the leaderboard's private code). It prints as a mask wherever it is formatted, so
/// that logging a settings object or interpolating the value by mistake never shows it; only
/// <see cref="Reveal"/> gives the text, for the one place that sends it.
/// </summary>
public readonly struct SecretText : IEquatable<SecretText>
{
    public const string Mask = "***";

    private readonly string? _value;

    public SecretText(string? value) => _value = string.IsNullOrEmpty(value) ? null : value;

    public bool IsSet => _value is not null;

    public string Reveal() => _value ?? "";

    public override string ToString() => IsSet ? Mask : "(not set)";

    public bool Equals(SecretText other) => string.Equals(_value, other._value, StringComparison.Ordinal);

    public override bool Equals(object? obj) => obj is SecretText other && Equals(other);

    public override int GetHashCode() => _value is null ? 0 : StringComparer.Ordinal.GetHashCode(_value);
}
