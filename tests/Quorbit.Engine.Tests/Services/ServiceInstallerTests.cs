/*
 * Checks that the services HeadlessServices adds to a host are the same instances the host then
 * hands out, and that asking for one that was not added fails with an error naming its interface.
 * Paths are rooted in a temporary folder that Dispose deletes after each test.
 */
using Quorbit.Engine.Loop;
using Quorbit.Engine.Services;
using Quorbit.Engine.Services.Capture;
using Quorbit.Engine.Services.Http;

namespace Quorbit.Engine.Tests.Services;

public sealed class ServiceInstallerTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("quorbit-install-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Fact]
    public void Each_installed_service_is_reachable_by_name_and_by_type_and_joins_the_frame_when_it_takes_part()
    {
        var host = new GameHost();
        var services = HeadlessServices.Add(host, _folder);

        Assert.Same(services.Ads, host.Ads);
        Assert.Same(services.Notifications, host.Notifications);
        Assert.Same(services.ShareSheet, host.ShareSheet);
        Assert.Same(services.Addresses, host.AddressOpener);
        Assert.Same(services.Capture, host.ScreenCapture);
        Assert.Same(services.Http, host.Http);
        Assert.Same(services.Paths, host.Paths);
        Assert.Same(services.CameraShake, host.CameraShake);
        Assert.Same(services.Http, host.Services.Get<ScriptedHttp>());
        // Being in Systems is what makes a service part of the frame.
        Assert.Contains(services.Ads, host.Systems);
        Assert.Contains(services.Http, host.Systems);
        // Adding the camera shake again returns the system already there instead of a second one.
        Assert.Same(host.CameraShake, host.AddCameraShake());
        Assert.Equal(Path.Combine(_folder, "cache"), host.Paths.TemporaryCachePath);
        // Nothing has been saved yet, so setting up or reading the paths must itself make this
        // folder.
        Assert.True(Directory.Exists(host.Paths.PersistentDataPath));
    }

    [Fact]
    public void A_missing_service_is_named_when_asked_for()
    {
        var host = new GameHost();

        var error = Assert.Throws<InvalidOperationException>(() => host.Ads);

        Assert.Contains("IAdsService", error.Message);
    }
}
