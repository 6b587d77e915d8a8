using System.Numerics;
using Quorbit.Engine.Loop;
using Quorbit.Engine.Maths;
using Quorbit.Engine.Scenes;
using Quorbit.Engine.UI;
using Quorbit.Game.Feedback;
using Quorbit.Game.Frontend;
using Quorbit.Game.Hosting;
using Quorbit.Game.Match;
using Quorbit.Game.Menu;

namespace Quorbit.Game.Closing;

/// <summary>Builds the screen after the last level (build number 2): gold cups and confetti round the thanks, the total of best scores and the way back to the menu.</summary>
public static class ClosingScene
{
    /// <summary>The cups stand 25° either side of the view's axis; the panel spans about 18° at 16:9, and 4:3 still shows them whole.</summary>
    public static readonly Vector2 PanelSize = new(760f, 760f);

    /// <summary>Two gold cups either side of the panel, held by the camera so they stand in the same place on every screen shape's middle.</summary>
    private static void Trophies(GameHost host, SceneNode camera)
    {
        foreach (float side in (ReadOnlySpan<float>)[-1f, 1f])
        {
            var holder = host.CreateObject("Trophy Stand", camera);
            holder.Node.LocalPosition = new Vector3(6.1f * side, -0.75f, 13f);
            // Standing upright on the pitch, although the camera looks down on it.
            holder.Node.LocalRotation = Angles.FromEuler(-14.8f, 0f, 0f);
            holder.Node.LocalScale = new Vector3(1.6f);
            TrophyBuilder.Build(host, "Trophy", holder.Node);
        }
    }

    public static void Build(GameHost host)
    {
        FrontendObjects.Add(host);
        Trophies(host, MenuBackdrop.Build(host, new Vector3(0f, 0f, 0f)).Node);

        var canvas = UiBuilder.CreateRoot(host, "Closing");
        var shade = UiBuilder.CreateStretched(host, "Shade", canvas.Node);
        shade.Object.AddComponent(new UiImage { Color = MenuStyle.Shade.WithAlpha(0.4f), RaycastTarget = false });
        var rain = UiBuilder.CreateStretched(host, "Confetti", canvas.Node);
        var piece = new Template("Confetti Piece", h =>
        {
            var o = h.CreateObject("Confetti Piece");
            o.AddComponent(new RectNode { SizeDelta = OutcomePanels.ConfettiPieceSize });
            o.AddComponent(new UiImage { RaycastTarget = false });
            return o;
        });
        rain.Object.AddComponent(new Window_Confetti { pfConfetti = piece, colorArray = OutcomePanels.ConfettiColours });

        // Narrow enough to leave both cups in view beside it, from 4:3 to 21:9.
        var frame = MenuWidgets.Panel(host, "Frame", canvas.Node, Vector2.Zero, new Vector2(PanelSize.X + 8f, PanelSize.Y + 8f), MenuStyle.PanelEdge, MenuStyle.Corner + 4f);
        var panel = MenuWidgets.Panel(host, "Panel", frame.Node, Vector2.Zero, PanelSize, MenuStyle.Panel).Node;
        MenuWidgets.Label(host, "Title", panel, new Vector2(0f, 260f), new Vector2(PanelSize.X - 60f, 150f), "<b>You beat every level!</b>", 60f, colour: MenuStyle.Accent);
        MenuWidgets.Label(host, "Thanks", panel, new Vector2(0f, 150f), new Vector2(PanelSize.X - 60f, 110f), "Thanks for playing Quorbit. More levels are on the way.", 36f, colour: MenuStyle.Muted).Wrap = true;
        var total = MenuWidgets.Label(host, "Total", panel, new Vector2(0f, 20f), new Vector2(PanelSize.X - 20f, 110f), "Total of best scores: 0", 58f, colour: MenuStyle.Gold);
        var levels = MenuWidgets.Label(host, "Levels", panel, new Vector2(0f, -75f), new Vector2(PanelSize.X - 60f, 60f), "", 40f);

        var screen = canvas.Object.AddComponent(new ClosingScreen { TotalText = total, LevelsText = levels });
        MenuWidgets.Button(host, "Main Menu", panel, new Vector2(0f, -250f), new Vector2(520f, 110f), "<b>Main menu</b>", screen.MainMenu, MenuStyle.Accent, 54f, priority: 10);
    }
}
