/*
 * Lays out the level editor's controls once and wires them to a single EditorScreen, which does
 * the work from then on. Build adds that screen to the canvas before any button, because the click
 * handlers are bound to it. It then goes down the left panel with a running y: Row puts a caption
 * at y, and Buttons puts its buttons at the same height and moves y to the next row. The texts and
 * rects that the screen rewrites later are handed to its fields here, some of them found by button
 * name through LabelOf. The pitch view and the delete dialog come last.
 */
using System.Numerics;
using Quorbit.Engine.Loop;
using Quorbit.Engine.Maths;
using Quorbit.Engine.Scenes;
using Quorbit.Engine.UI;
using Quorbit.Game.Frontend;
using Quorbit.Game.Hosting;
using Quorbit.Game.Menu;

namespace Quorbit.Game.Editor;

/// <summary>
/// Builds the level editor (build number 6): the controls of the draft on the left, rows of buttons that mouse,
/// keyboard and gamepad reach alike; the pitch as the match lays it out on the right; proof, save and test-play
/// below; My levels (open, rename, delete) at the foot.
/// </summary>
public static class EditorScene
{
    /// <summary>
    /// Undo, redo and back are handled in EditorScreen.Update, so a key changed there must be
    /// changed in this text too.
    /// </summary>
    public const string KeysHint = "Arrows move, Enter presses, drag a teammate across the pitch, Ctrl+Z undo, Ctrl+Y redo, Esc back";

    /// <summary>
    /// Distance from one row to the next: buttons 62 high leave a gap of 10.
    /// </summary>
    private const float RowHeight = 72f;
    /// <summary>
    /// The panel's width. Positions inside it are measured from its centre, so x runs from -450 to
    /// 450.
    /// </summary>
    private const float Column = 900f;

    public static void Build(GameHost host)
    {
        FrontendObjects.Add(host);
        MenuBackdrop.Build(host, new Vector3(0f, 0f, 0f));

        var canvas = UiBuilder.CreateRoot(host, "Editor");
        var root = canvas.Node;
        var shade = UiBuilder.CreateStretched(host, "Shade", root);
        // Darkens the backdrop and nothing more: with RaycastTarget off it takes no presses.
        shade.Object.AddComponent(new UiImage { Color = MenuStyle.Shade with { A = 0.86f }, RaycastTarget = false });
        // The fields are still null here. Build has to fill them before the first Update, which
        // writes to them without null checks.
        var screen = canvas.Object.AddComponent(new EditorScreen());

        var panel = UiBuilder.CreateRect(host, "Controls", root, new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(30f, 0f), new Vector2(Column, 1040f), new Vector2(0f, 0.5f)).Node;
        MenuWidgets.Label(host, "Title", panel, new Vector2(0f, 480f), new Vector2(Column, 80f), "<b>CREATE A LEVEL</b>", 58f, colour: MenuStyle.Accent);

        // Centre height of the row being laid out, shared by Row and Buttons, so the order of the
        // calls below is the order on screen.
        float y = 395f;
        var size = new Vector2(150f, 62f);
        UiText Row(string name, string caption)
        {
            // 360 wide around -270 reaches from -450 to -90, so the caption ends where the first
            // button begins.
            var label = MenuWidgets.Label(host, name, panel, new Vector2(-270f, y), new Vector2(360f, 62f), caption, 34f);
            label.Alignment = UiTextAlign.Left;
            return label;
        }
        void Buttons(params (string Name, string Label, Action Click, Vector2 Size)[] buttons)
        {
            // x is the left edge of the next button, hence the half width added for its centre. In
            // the Start row, New (150 wide) is centred at -15, x moves on by 150 + 14 to 74, and
            // Copy Choice (230 wide) is centred at 189.
            float x = -90f;
            foreach (var (name, label, click, s) in buttons)
            {
                MenuWidgets.Button(host, name, panel, new Vector2(x + s.X / 2f, y), s, label, click, fontSize: 32f);
                x += s.X + 14f;
            }
            // Leaves y at the next row. A Row called after its Buttons would therefore land one
            // row too low.
            y -= RowHeight;
        }

        screen.StartText = Row("Start Label", "Start");
        Buttons(("New", "New", screen.NewDraft, size), ("Copy Choice", "Level 1 ▶", screen.NextCopy, new Vector2(230f, 62f)), ("Copy", "Copy", screen.CopyChosen, size));
        // Looked up after Buttons has run, since LabelOf needs the button to exist. The caption
        // given above lasts until the first Update, when Show writes the current choice.
        screen.CopyChoiceText = LabelOf(panel, "Copy Choice");
        screen.TeammatesText = Row("Teammates Label", "Teammates: 2");
        Buttons(("Fewer Teammates", "-", () => screen.Teammates(-1), size), ("More Teammates", "+", () => screen.Teammates(+1), size));
        screen.LaneText = Row("Lane Label", "Teammate 1: lane 0");
        // The lane buttons move by 0.5 a press, coarser than the 0.1 steps of a drag on the pitch.
        Buttons(("Previous Teammate", "◀", () => screen.SelectTeammate(-1), size), ("Next Teammate", "▶", () => screen.SelectTeammate(+1), size),
            ("Lane Left", "← lane", () => screen.Lane(-0.5f), new Vector2(130f, 62f)), ("Lane Right", "lane →", () => screen.Lane(+0.5f), new Vector2(130f, 62f)));
        screen.ArrangementText = Row("Arrangement Label", "Gaps: 0 of 1");
        // 314 is two buttons of 150 and the gap of 14, so Add starts at x = 238, just where the
        // third button of the lane row starts.
        Buttons(("Arrangement Choice", "Spinner ▶", () => screen.NextArrangement(+1), new Vector2(314f, 62f)), ("Add", "Add", screen.AddChosen, size), ("Remove", "Remove", screen.RemoveLast, size));
        screen.ArrangementChoiceText = LabelOf(panel, "Arrangement Choice");
        screen.LookText = Row("Look Label", "Look");
        Buttons(("Palette", "Green", screen.NextPalette, size), ("Clothes", "Clothes", screen.NextClothes, new Vector2(200f, 62f)), ("Body", "Body", screen.NextBody, new Vector2(164f, 62f)), ("Coach", "Coach", screen.NextHuman, new Vector2(110f, 62f)));
        screen.PaletteText = LabelOf(panel, "Palette");
        screen.ClothesText = LabelOf(panel, "Clothes");
        screen.BodyText = LabelOf(panel, "Body");
        screen.HumanText = LabelOf(panel, "Coach");
        // y has already moved on to 35, so this sits at 53, close under the Look row, whose
        // buttons end at 76. The 30 taken off next lowers the remark field to 5 to make room.
        screen.WarningText = MenuWidgets.Label(host, "Kit Warning", panel, new Vector2(0f, y + 18f), new Vector2(Column, 40f), "", 28f, colour: MenuStyle.Danger);
        y -= 30f;
        screen.RemarkField = TextField(host, panel, "Opening Remark", "The coach's opening remark...", new Vector2(0f, y), new Vector2(Column - 40f, 58f), EditorSession.LongestRemark);
        // The remark reaches the draft when editing ends, not at each key, so typing a sentence is
        // one edit.
        screen.RemarkField.OnEndEdit.AddListener(screen.SetRemark);
        y -= RowHeight;
        screen.EditText = Row("Edit Label", "Edit");
        Buttons(("Undo", "Undo", screen.Undo, size), ("Redo", "Redo", screen.Redo, size), ("Test Play", "Test play", screen.TestPlay, new Vector2(210f, 62f)));
        screen.ProofText = Row("Proof Label", "Proof");
        Buttons(("Prove", "<b>Prove</b>", screen.Prove, size), ("Cancel Proof", "Cancel", screen.CancelProof, size));
        // y is -211 here: the bar lies at -191, under the proof buttons that end at -170, and the
        // status line at -233 under the bar. The 90 taken off afterwards clears both before the
        // name field.
        var bar = UiBuilder.CreateRect(host, "Progress", panel, new Vector2(0f, y + 20f), new Vector2(EditorScreen.BarWidth, 16f));
        bar.Object.AddComponent(new UiImage { Color = new Color4(1f, 1f, 1f, 0.15f), RaycastTarget = false });
        // Anchored along the left edge with its pivot there and no width, so that setting its
        // width alone makes it grow to the right.
        var fill = UiBuilder.CreateRect(host, "Fill", bar.Node, new Vector2(0f, 0f), new Vector2(0f, 1f), Vector2.Zero, Vector2.Zero, new Vector2(0f, 0.5f));
        screen.ProgressFill = fill;
        fill.Object.AddComponent(new UiImage { Color = MenuStyle.Accent, RaycastTarget = false });
        screen.StatusText = MenuWidgets.Label(host, "Status", panel, new Vector2(0f, y - 22f), new Vector2(Column, 60f), "", 28f, colour: MenuStyle.Muted);
        y -= 90f;
        // No listener is added: the name is read when Save or Rename is pressed.
        screen.NameField = TextField(host, panel, "Level Name", "Name the level...", new Vector2(-130f, y), new Vector2(500f, 62f), Content.Levels.PlayerLevels.LongestName);
        MenuWidgets.Button(host, "Save", panel, new Vector2(270f, y), new Vector2(260f, 62f), "<b>Save to My levels</b>", screen.Save, MenuStyle.Accent, 30f);
        y -= RowHeight;
        screen.MyLevelText = Row("My Level Label", "My levels: none");
        Buttons(("My Level Choice", "▶", screen.NextMyLevel, new Vector2(70f, 62f)), ("Open", "Open", screen.OpenMyLevel, size), ("Rename", "Rename", screen.RenameMyLevel, size), ("Delete", "Delete", screen.DeleteMyLevel, size));

        // Spans -900 to -700, and Share level beside it -660 to -360, which leaves 40 between the
        // two.
        MenuWidgets.Button(host, "Back", root, new Vector2(0f, 0f), new Vector2(200f, 70f), "Back", screen.Back).Rect.AnchoredPosition = new Vector2(-800f, -490f);
        // Sends the chosen one of My levels to the community service; its state shows beside the level's name.
        MenuWidgets.Button(host, "Share Level", root, new Vector2(0f, 0f), new Vector2(300f, 70f), "Share level", screen.ShareMyLevel, fontSize: 32f).Rect.AnchoredPosition = new Vector2(-510f, -490f);

        // The pitch, from above: the thrower at the foot, the last teammate at the top.
        var pitchFrame = UiBuilder.CreateRect(host, "Pitch View", root, new Vector2(1f, 0.5f), new Vector2(1f, 0.5f), new Vector2(-50f, 0f), new Vector2(EditorScreen.ViewWidth, EditorScreen.ViewHeight), new Vector2(1f, 0.5f));
        // RaycastTarget is not switched off here as it is on the shade and on the marks, so
        // presses on the pitch land on this image.
        screen.PitchBack = pitchFrame.Object.AddComponent(new UiImage { Color = new Color4(0.3f, 0.55f, 0.3f, 1f), CornerRadius = 12f });
        screen.PitchView = pitchFrame;
        pitchFrame.Object.AddComponent(new PitchDrag { Screen = screen });
        // Right of Back and Share level, under the pitch it speaks of.
        MenuWidgets.Label(host, "Keys", root, new Vector2(310f, -515f), new Vector2(1280f, 40f), KeysHint, 24f, colour: MenuStyle.Muted);

        // Made after the other controls, because the dialog is put last among the siblings present
        // at that moment.
        screen.Confirm = Confirmation(host, root);
    }

    /// <summary>
    /// Looks among the panel's direct children and takes the first of that name, so button names in
    /// the panel must be unique. A name that is not there throws while the scene is being built.
    /// </summary>
    private static UiText LabelOf(SceneNode panel, string button) =>
        panel.Children.First(c => c.Object.Name == button).Object.GetComponentInChildren<UiText>()!;

    /// <summary>
    /// Builds the input from three pieces: a background that also shows the button tint, the typed
    /// text and the placeholder. Both texts are stretched over the background with the same 14f, so
    /// the first typed letter appears where the hint began.
    /// </summary>
    private static UiInputField TextField(GameHost host, SceneNode parent, string name, string placeholder, Vector2 position, Vector2 size, int limit)
    {
        var rect = UiBuilder.CreateRect(host, name, parent, position, size);
        var image = rect.Object.AddComponent(new UiImage { Color = new Color4(0.95f, 0.96f, 1f, 1f), CornerRadius = 14f });
        var typed = UiBuilder.CreateStretched(host, "Text", rect.Node, 14f);
        var typedText = typed.Object.AddComponent(new UiText { FontSize = 30f, Color = MenuStyle.Ink, Alignment = UiTextAlign.Left, Wrap = false });
        var hint = UiBuilder.CreateStretched(host, "Placeholder", rect.Node, 14f);
        var hintText = hint.Object.AddComponent(new UiText { Text = placeholder, FontSize = 30f, Color = new Color4(0.45f, 0.47f, 0.55f, 1f), Alignment = UiTextAlign.Left, Wrap = false });
        return rect.Object.AddComponent(new UiInputField
        {
            TextComponent = typedText,
            Placeholder = hintText,
            CharacterLimit = limit,
            TargetGraphic = image,
            Colors = MenuStyle.ButtonTint,
        });
    }

    private static ConfirmDialog Confirmation(GameHost host, SceneNode root)
    {
        // The confirming button's caption is fixed here, so a question other than a deletion would
        // need its own wording.
        var dialog = ConfirmDialog.Build(host, root, "Yes, delete");
        dialog.Window.Node.SetAsLastSibling();
        return dialog;
    }
}
