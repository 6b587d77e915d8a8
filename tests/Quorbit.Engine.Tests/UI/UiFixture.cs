using System.Numerics;
using Quorbit.Engine.Input;
using Quorbit.Engine.Loop;
using Quorbit.Engine.Scenes;
using Quorbit.Engine.UI;

namespace Quorbit.Engine.Tests.UI;

/// <summary>A host with a canvas, scripted input and one canvas root, and shorthands to build and poke elements.</summary>
internal sealed class UiFixture
{
    public const double FrameSeconds = 1.0 / 60.0;

    public UiFixture(int width = 1920, int height = 1080, float match = 0.5f)
    {
        Canvas = Host.AddCanvas(new CanvasSettings { ScreenWidth = width, ScreenHeight = height, MatchWidthOrHeight = match });
        Input = (ScriptedInput)Host.Input.Source;
        Root = UiBuilder.CreateRoot(Host, "Canvas");
    }

    public GameHost Host { get; } = new();

    public UiCanvas Canvas { get; }

    public ScriptedInput Input { get; }

    public CanvasRoot Root { get; }

    public SceneNode RootNode => Root.Node;

    public void Frame(int count = 1)
    {
        for (int i = 0; i < count; i++) Host.RunFrame(FrameSeconds);
    }

    public void Click(Vector2 at)
    {
        Input.PressPointer(at);
        Frame();
        Input.ReleasePointer();
        Frame();
    }

    public RectNode Rect(string name, Vector2 position, Vector2 size, SceneNode? parent = null) =>
        UiBuilder.CreateRect(Host, name, parent ?? RootNode, position, size);

    /// <summary>A button with an image, centred at <paramref name="position"/> reference pixels from its parent's centre.</summary>
    public T Button<T>(string name, Vector2 position, Vector2 size, SceneNode? parent = null) where T : UiSelectable, new()
    {
        var rect = Rect(name, position, size, parent);
        rect.Object.AddComponent<UiImage>();
        return rect.Object.AddComponent<T>();
    }

    public UiButton Button(string name, Vector2 position, Vector2 size, SceneNode? parent = null) => Button<UiButton>(name, position, size, parent);

    /// <summary>The window pixel at the centre of an element as last laid out.</summary>
    public static Vector2 CentreOf(Component c) => c.Object.GetComponent<RectNode>()!.ScreenRect.Center;
}
