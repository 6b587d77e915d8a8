namespace Quorbit.Engine.UI;

/// <summary>What an input field accepts.</summary>
public enum UiContentKind
{
    Standard,
    IntegerNumber,
    DecimalNumber,
    Alphanumeric,
    /// <summary>Any text, shown as asterisks.</summary>
    Password,
}
