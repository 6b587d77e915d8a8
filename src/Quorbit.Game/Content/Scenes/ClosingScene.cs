/*
 * Lays out the closing screen in drawing order: the shared front-end objects and the 3D backdrop,
 * then a canvas with a shade, a framed panel and its labels. The total and levels labels are
 * handed to a ClosingScreen component, whose MainMenu method serves the button, so that component
 * has to exist before the button is made.
 */
using System.Numerics;
using Quorbit.Engine.Loop;
using Quorbit.Engine.UI;
using Quorbit.Game.Frontend;

namespace Quorbit.Game.Content.Scenes;

/// <summary>Builds the screen after the last level (build number 2): thanks, the total of best scores and the way back to the menu.</summary>
public static class ClosingScene
{
    public static void Build(GameHost host)
    {
        FrontendObjects.Add(host);
        MenuBackdrop.Build(host, new Vector3(0f, 0f, 0f));

        var canvas = UiBuilder.CreateRoot(host, "Closing");
        var shade = UiBuilder.CreateStretched(host, "Shade", canvas.Node);
        // The shade covers the whole canvas, so it is kept out of pointer hits.
        shade.Object.AddComponent(new UiImage { Color = MenuStyle.Shade, RaycastTarget = false });

        // The frame is 8 units larger than the panel each way, which leaves a 4-unit edge showing
        // on every side; the corner radius grows by the same 4.
        var frame = MenuWidgets.Panel(host, "Frame", canvas.Node, Vector2.Zero, new Vector2(1168f, 808f), MenuStyle.PanelEdge, MenuStyle.Corner + 4f);
        var panel = MenuWidgets.Panel(host, "Panel", frame.Node, Vector2.Zero, new Vector2(1160f, 800f), MenuStyle.Panel).Node;
        MenuWidgets.Label(host, "Title", panel, new Vector2(0f, 270f), new Vector2(1060f, 150f), "<b>You beat every level!</b>", 84f, colour: MenuStyle.Accent);
        MenuWidgets.Label(host, "Thanks", panel, new Vector2(0f, 150f), new Vector2(1060f, 70f), "Thanks for playing Quorbit. More levels are on the way.", 38f, colour: MenuStyle.Muted);
        var total = MenuWidgets.Label(host, "Total", panel, new Vector2(0f, 20f), new Vector2(1060f, 110f), "Total of best scores: 0", 64f, colour: MenuStyle.Gold);
        var levels = MenuWidgets.Label(host, "Levels", panel, new Vector2(0f, -75f), new Vector2(1060f, 60f), "", 40f);

        var screen = canvas.Object.AddComponent(new ClosingScreen { TotalText = total, LevelsText = levels });
        MenuWidgets.Button(host, "Main Menu", panel, new Vector2(0f, -250f), new Vector2(520f, 110f), "<b>Main menu</b>", screen.MainMenu, MenuStyle.Accent, 54f, priority: 10);
    }
}
