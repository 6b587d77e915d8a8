using Quorbit.Engine.Loop;
using Quorbit.Engine.Rendering;

namespace Quorbit.Desktop.Rendering;

/// <summary>
/// Draws the texture cameras of the hosts that run beside the window's own (<see cref="GuestHosts"/>), such as the
/// house video's match, into their pictures before the window's view, through the same renderer and texture cache,
/// so that the window's interface shows them like any other picture.
/// </summary>
public sealed class GuestTargetRenderer(GameHost host, WorldRenderer renderer, TextureCache textures) : IDisposable
{
    private readonly Dictionary<GameHost, TargetTextureRenderer> _guests = new(ReferenceEqualityComparer.Instance);

    public void Draw()
    {
        if (!host.Services.TryGet<GuestHosts>(out var guests) || (guests.Hosts.Count == 0 && _guests.Count == 0)) return;
        foreach (var guest in guests.Hosts)
        {
            if (!_guests.TryGetValue(guest, out var targets))
            {
                targets = new TargetTextureRenderer(new EngineWorldSource(guest, guest.Rendering, textures), renderer, textures);
                _guests[guest] = targets;
            }
            targets.Draw();
        }
        if (_guests.Count > guests.Hosts.Count)
        {
            foreach (var gone in _guests.Keys.Where(g => !guests.Hosts.Contains(g)).ToList())
            {
                _guests[gone].Dispose();
                _guests.Remove(gone);
            }
        }
    }

    public void Dispose()
    {
        foreach (var targets in _guests.Values) targets.Dispose();
        _guests.Clear();
    }
}
