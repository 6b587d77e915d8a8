namespace Quorbit.Engine.Services.Addresses;

/// <summary>Opens web addresses in the system browser or store.</summary>
public interface IAddressOpener
{
    /// <summary>
    /// Opens <paramref name="address"/> when it is an absolute http or https address and returns true;
    /// anything else is refused, logged, and answered with false.
    /// </summary>
    bool Open(string address);

    /// <summary>Every address this run has opened, in order, in the form handed to the opener.</summary>
    IReadOnlyList<string> Opened { get; }
}
