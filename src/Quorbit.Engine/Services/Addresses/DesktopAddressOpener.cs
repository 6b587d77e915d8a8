using System.ComponentModel;
using System.Diagnostics;
using Quorbit.Engine.Loop;

namespace Quorbit.Engine.Services.Addresses;

/// <summary>
/// Opens checked addresses with the desktop's opener (xdg-open). The address goes to the launcher as one
/// argument of its own and no shell is involved, so no character of it can start another command.
/// </summary>
public sealed class DesktopAddressOpener(GameLog log, string launcher = "xdg-open") : IAddressOpener
{
    private readonly List<string> _opened = new();

    public IReadOnlyList<string> Opened => _opened;

    public bool Open(string address)
    {
        if (!WebAddress.TryParse(address, out var uri, out string reason))
        {
            log.Warning($"Refused to open '{WebAddress.ForLog(address)}': {reason}.");
            return false;
        }
        var start = new ProcessStartInfo(launcher)
        {
            UseShellExecute = false,
            RedirectStandardInput = false,
        };
        start.ArgumentList.Add(uri.AbsoluteUri);
        try
        {
            // The launcher hands over to the browser and exits; the handle is not needed to keep it alive.
            using var process = Process.Start(start);
            if (process is null)
            {
                log.Error($"Could not open '{uri.AbsoluteUri}': {launcher} did not start.");
                return false;
            }
            _opened.Add(uri.AbsoluteUri);
            return true;
        }
        catch (Win32Exception e)
        {
            log.Error($"Could not open '{uri.AbsoluteUri}' with {launcher}: {e.Message}");
            return false;
        }
    }
}
