using Quorbit.Engine.Loop;

namespace Quorbit.Engine.Services.Addresses;

/// <summary>The headless opener: applies the same check as the desktop one and records what it opened or refused.</summary>
public sealed class RecordingAddressOpener(GameLog log) : IAddressOpener
{
    private readonly List<string> _opened = new();
    private readonly List<string> _refused = new();

    public IReadOnlyList<string> Opened => _opened;

    public IReadOnlyList<string> Refused => _refused;

    public bool Open(string address)
    {
        if (!WebAddress.TryParse(address, out var uri, out string reason))
        {
            _refused.Add(address);
            log.Warning($"Refused to open '{WebAddress.ForLog(address)}': {reason}.");
            return false;
        }
        _opened.Add(uri.AbsoluteUri);
        return true;
    }
}
