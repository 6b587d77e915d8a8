using BenchmarkDotNet.Attributes;
using Quorbit.Engine.Loop;
using Quorbit.Engine.Services;
using Quorbit.Engine.Services.Addresses;
using Quorbit.Engine.Services.Ads;
using Quorbit.Engine.Services.Capture;
using Quorbit.Engine.Services.Http;
using Quorbit.Engine.Services.Notifications;
using Quorbit.Engine.Services.Shake;
using Quorbit.Engine.Services.Sharing;

namespace Quorbit.Bench;

/// <summary>
/// One frame of a host with every outside service installed and idle, with and without a camera shake
/// running: the services must add no allocation to a steady frame.
/// </summary>
[MemoryDiagnoser]
public class ServicesFrameBenchmarks
{
    private GameHost _idle = null!;
    private GameHost _shaking = null!;

    [GlobalSetup]
    public void Setup()
    {
        _idle = Build(shake: false);
        _shaking = Build(shake: true);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _idle.Shutdown();
        _shaking.Shutdown();
    }

    [Benchmark(Baseline = true)]
    public void IdleServicesFrame() => _idle.RunFrame(1.0 / 60.0);

    [Benchmark]
    public void SustainedShakeFrame() => _shaking.RunFrame(1.0 / 60.0);

    private static GameHost Build(bool shake)
    {
        var host = new GameHost();
        // Every outside service in its recording form, as a headless run of the game has them.
        var ads = host.AddAds(new SimulatedAds());
        host.AddNotifications(new RecordingNotifications(host.Time));
        host.AddShareSheet(new RecordingShareSheet());
        host.AddAddressOpener(new RecordingAddressOpener(host.Log));
        host.AddScreenCapture(new HeadlessScreenCapture());
        host.AddHttp(new ScriptedHttp());
        host.AddPaths(PlatformPaths.Under(Path.Combine(Path.GetTempPath(), "quorbit-bench-services")));
        host.AddCameraShake();
        ads.Initialize("bench", testMode: true);
        var camera = host.CreateObject("Main Camera").AddComponent<CameraShaker>();
        if (shake)
        {
            camera.StartShake(2f, 10f, 0f);
            camera.StartShake(1f, 3f, 0f);
        }
        for (int i = 0; i < 10; i++) host.RunFrame(1.0 / 60.0);
        return host;
    }
}
