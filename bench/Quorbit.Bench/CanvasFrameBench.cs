using System.Numerics;
using BenchmarkDotNet.Attributes;
using Quorbit.Engine.Input;
using Quorbit.Engine.Loop;
using Quorbit.Engine.UI;

namespace Quorbit.Bench;

/// <summary>
/// One headless frame of a host whose canvas holds a menu-sized interface: a scroll list of buttons with labels,
/// a breathing badge, a slider and the stick held and steered by a touch; the pointer hovers over the list.
/// Includes the renderer's second refresh and the text layouts it reads. Allocations per frame should be 0.
/// </summary>
[MemoryDiagnoser]
[ShortRunJob]
public class CanvasFrameBench
{
    private const double FrameSeconds = 1.0 / 60.0;

    private GameHost _host = null!;
    private UiCanvas _canvas = null!;
    private ScriptedInput _input = null!;
    private int _frame;

    [Params(50, 200)]
    public int Rows { get; set; }

    [GlobalSetup]
    public void SetUp()
    {
        _host = new GameHost(seed: 1);
        _canvas = _host.AddCanvas(new CanvasSettings { ScreenWidth = 1280, ScreenHeight = 720 });
        _input = (ScriptedInput)_host.Input.Source;
        var root = UiBuilder.CreateRoot(_host, "canvas");

        var view = UiBuilder.CreateRect(_host, "list", root.Node, new Vector2(-300f, 0f), new Vector2(800f, 900f));
        view.Object.AddComponent<UiImage>().CornerRadius = 24f;
        var content = UiBuilder.CreateRect(_host, "content", view.Node, new Vector2(0f, 1f), Vector2.One, Vector2.Zero, Vector2.Zero, pivot: new Vector2(0.5f, 1f));
        content.Object.AddComponent<UiLayoutGroup>().Spacing = 8f;
        view.Object.AddComponent<UiScrollView>().Content = content;
        for (int i = 0; i < Rows; i++)
        {
            var row = UiBuilder.CreateRect(_host, $"row {i}", content.Node, Vector2.Zero, new Vector2(0f, 90f));
            row.Object.AddComponent<UiImage>();
            row.Object.AddComponent<UiButtonWidget>().OnClick.AddListener(() => { });
            var label = UiBuilder.CreateStretched(_host, "label", row.Node, 10f).Object.AddComponent<UiText>();
            label.Text = $"<size=120%><sprite={i % 15}></size> Level {i}  <color=#FFD948>{i * 10} points</color>";
        }

        var badge = UiBuilder.CreateRect(_host, "badge", root.Node, new Vector2(600f, 400f), new Vector2(80f, 80f));
        badge.Object.AddComponent<UiImage>();
        badge.Object.AddComponent<UiPulse>().StartPulsing();

        var slider = UiBuilder.CreateRect(_host, "progress", root.Node, new Vector2(500f, 300f), new Vector2(400f, 30f));
        var fill = UiBuilder.CreateStretched(_host, "fill", slider.Node);
        fill.Object.AddComponent<UiImage>();
        var s = slider.Object.AddComponent<UiSlider>();
        s.FillRect = fill;

        var stick = UiBuilder.CreateRect(_host, "stick", root.Node, new Vector2(500f, -300f), new Vector2(400f, 400f));
        stick.Object.AddComponent<UiImage>();
        stick.Object.AddComponent<VirtualJoystick>().HandleRange = 100f;

        for (int i = 0; i < 5; i++) _host.RunFrame(FrameSeconds);
        var stickCentre = stick.ScreenRect.Center;
        _input.Touch(0, stickCentre);
        _input.MovePointer(view.ScreenRect.Center);
        for (int i = 0; i < 120; i++) Frame();
    }

    [Benchmark]
    public void RunFrame() => Frame();

    private void Frame()
    {
        _frame++;
        _input.Touch(0, new Vector2(1000f + (_frame % 40), 500f));
        _host.RunFrame(FrameSeconds);
        // What the renderer does each frame: refresh, then read every text's layout.
        _canvas.Refresh();
        var list = _canvas.DrawList;
        for (int i = 0; i < list.Count; i++)
        {
            if (list[i] is UiText text) text.GetLayout(_canvas.Measurer);
        }
    }
}
