namespace Quorbit.Engine.Loop;

/// <summary>
/// Other hosts that run beside this one and draw through it: their cameras with a target texture are drawn by this
/// host's renderer, before its own view, so that its interface can show their pictures. They are stepped by whoever
/// added them; this host only draws them.
/// </summary>
public sealed class GuestHosts
{
    private readonly List<GameHost> _hosts = new();

    public IReadOnlyList<GameHost> Hosts => _hosts;

    public void Add(GameHost guest)
    {
        if (!_hosts.Contains(guest)) _hosts.Add(guest);
    }

    public void Remove(GameHost guest) => _hosts.Remove(guest);
}
