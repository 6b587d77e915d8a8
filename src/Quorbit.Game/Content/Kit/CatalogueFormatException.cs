namespace Quorbit.Game.Content.Kit;

/// <summary>A catalogue file that cannot be read; the message names the file and the reason.</summary>
public sealed class CatalogueFormatException(string fileName, string reason, Exception? inner = null)
    : Exception($"{fileName}: {reason}", inner);
