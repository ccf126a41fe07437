/*
 * Builds the object tree of the level editor's screen and wires it to one LevelEditor component.
 * Build makes the sound, camera, background and grid, then BuildTop and BuildBottom add the
 * controls. Wiring goes both ways: button handlers call the editor, and the texts, marks and
 * labels that change later are stored in its fields. Attach comes last and gives the editor its
 * model, which is held in a static field and so outlives the scene.
 */
using System.Numerics;
using Engine;

namespace BubbleGame;

/// <summary>
/// The "editor" scene: the mode buttons and the shot and colour counts above, the 11-column grid in
/// the middle (14 rows at a time, scrolled with "Up" and "Down" or the wheel), and below it the
/// palette ("Code1" to "Code5", "Random", "Centre", "Erase") and the tools ("Mirror", "Undo", "Redo",
/// "Save", "Test", "Check" with its progress bar), with a line for what the last of them said.
/// "Back" (and the back key) returns to the start screen. The right button erases; the number keys
/// pick a brush, Ctrl+Z, Ctrl+Y and Ctrl+S undo, redo and save.
/// </summary>
public static class EditorScene
{
    public static void Build(Runtime rt)
    {
        var sound = new SceneObject("SoundBase");
        sound.Add<AudioSource>();
        sound.Add<SoundBase>();
        new SceneObject("InitScript").Add<InitScript>();
        var cam = new SceneObject("Main Camera") { Tag = "MainCamera", LocalPosition = new Vector3(0, 0, -10) };
        cam.Add<Camera2D>(c => { c.Size = 7.1f; c.Backdrop = Art.Background; });
        var bg = new SceneObject("Background");
        bg.Add<Sprite>(s => { s.Image = Art.Background; s.SortingLayer = "Background"; s.Size = new Vector2(8.2f, 14.4f); });
        var root = new SceneObject("Editor");
        // The editor has to exist before the grid and the panels, which store their parts in it as
        // they are made.
        var editor = root.Add<LevelEditor>();
        var grid = new SceneObject("Grid", root);
        // These are rows of the view, not of the level: scrolling changes what a cell shows, not
        // which cell it is. The index is row-major, so view row 2, column 3 is 2 × 11 + 3 = 25.
        for (int v = 0; v < LevelEditor.VisibleRows; v++)
            for (int c = 0; c < LevelDocument.Columns; c++)
            {
                var cell = new SceneObject("Cell", grid);
                editor.Cells[v * LevelDocument.Columns + c] = cell.Add<Sprite>(s => { s.SortingLayer = "Balls"; s.Size = new Vector2(0.64f, 0.64f); });
                // Animal faces exist for the top visible row alone, one per column.
                if (v == 0) editor.AnimalFaces[c] = LevelEditor.AddAnimalFace(cell);
            }

        var canvas = UiKit.Canvas("Canvas");
        BuildTop(canvas, editor);
        BuildBottom(canvas, editor);
        // The back key closes an open popup first and leaves the editor only when there is none.
        canvas.Add<BackKey>(b => b.action = () => BackKey.CloseTopPopupOr(Leave));
        // The banner's place at the bottom is the message line's: the editor hides it, as the map does.
        new SceneObject("hidden_banner").Add<hidden_banner>();
        SceneFlow.BuildOverlay();

        // Made on the first visit and kept afterwards, so coming back from a test round finds the
        // same edit.
        LevelEditor.Session ??= new LevelEditModel();
        // Must stay last: the cells, texts, marks and labels are all in the editor's fields by
        // now, and a part stored after this call would be missing from anything Attach draws.
        editor.Attach(LevelEditor.Session);
    }

    static void Leave() => SceneFlow.Load("menu");

    static void BuildTop(SceneObject canvas, LevelEditor editor)
    {
        var top = UiKit.Node(canvas, "TopPanel", new Vector2(0, 440));
        UiKit.Image(top, "Bar", new Vector2(0, -30), new Vector2(540, 160), Art.HudBar, catches: false);
        MenuKit.RoundButton(top, "Back", new Vector2(-232, 0), Art.RoundIcon("back"), Leave, 60);
        (string Name, ModeGame Mode)[] modes = [("Vertical", ModeGame.Vertical), ("Rounded", ModeGame.Rounded), ("Animals", ModeGame.Animals)];
        for (int i = 0; i < modes.Length; i++)
        {
            // A local of this pass, so each handler keeps its own mode. A handler reading modes[i]
            // would see i after the loop, when it is 3 and past the end.
            var m = modes[i].Mode;
            editor.ModeButtons[m] = MenuKit.Button(top, modes[i].Name, new Vector2(-118 + 136 * i, 0), new Vector2(130, 56), ButtonStyle.Blue, modes[i].Name, () => editor.SetMode(m), 24);
        }
        var counts = UiKit.Node(canvas, "Counts", new Vector2(0, 372));
        MenuKit.Button(counts, "LimitDown", new Vector2(-232, 0), new Vector2(56, 52), ButtonStyle.Orange, "-", () => editor.StepLimit(-1), 34);
        // Left empty here, as are the colour, row and message texts: the editor writes them from
        // its model.
        editor.LimitText = UiKit.Text(counts, "Limit", new Vector2(-142, 0), "", 24, MenuKit.Gold, 120);
        MenuKit.Button(counts, "LimitUp", new Vector2(-52, 0), new Vector2(56, 52), ButtonStyle.Orange, "+", () => editor.StepLimit(1), 34);
        MenuKit.Button(counts, "ColorsDown", new Vector2(52, 0), new Vector2(56, 52), ButtonStyle.Orange, "-", () => editor.StepColors(-1), 34);
        editor.ColorsText = UiKit.Text(counts, "Colors", new Vector2(142, 0), "", 24, MenuKit.Gold, 120);
        MenuKit.Button(counts, "ColorsUp", new Vector2(232, 0), new Vector2(56, 52), ButtonStyle.Orange, "+", () => editor.StepColors(1), 34);
    }

    static void BuildBottom(SceneObject canvas, LevelEditor editor)
    {
        var scroll = UiKit.Node(canvas, "Scroll", new Vector2(0, -264));
        // Each press moves the view two rows, with negative steps towards the first row.
        MenuKit.Button(scroll, "Up", new Vector2(-214, 0), new Vector2(96, 42), ButtonStyle.Blue, "Up", () => editor.ScrollBy(-2), 22);
        editor.RowsText = UiKit.Text(scroll, "Rows", new Vector2(-104, 0), "", 20, Rgba.Hex(0xBFD4FF), 120);
        MenuKit.Button(scroll, "Down", new Vector2(6, 0), new Vector2(96, 42), ButtonStyle.Blue, "Down", () => editor.ScrollBy(2), 22);

        var palette = UiKit.Node(canvas, "Palette", new Vector2(0, -322));
        (string Name, int Code)[] codes = [("Code1", 1), ("Code2", 2), ("Code3", 3), ("Code4", 4), ("Code5", 5), ("Random", 6), ("Centre", 7), ("Erase", 0)];
        for (int i = 0; i < codes.Length; i++)
        {
            // The code differs from the position: "Erase" stands last but is code 0. BrushMarks is
            // indexed by code, so PickBrush and the marks agree whatever the order on screen.
            int code = codes[i].Code;
            var pos = new Vector2(-231 + 66 * i, 0);
            // The mark is 66 wide and the well over it 60, so 3 units show on each side as a ring
            // around the chosen brush. Neither catches clicks, which leaves them to the button.
            editor.BrushMarks[code] = UiKit.Image(palette, codes[i].Name + "Mark", pos, new Vector2(66, 66), null, Rgba.Hex(0xFFE27A, 200), catches: false);
            UiKit.Image(palette, codes[i].Name + "Well", pos, new Vector2(60, 60), null, Rgba.Hex(0x1D2440, 230), catches: false);
            // Code 0 is an empty cell and has no ball to show, so it gets the close icon, drawn a
            // little smaller.
            var pic = code == 0 ? Art.CloseIcon : Art.EditorCode(code);
            MenuKit.RoundButton(palette, codes[i].Name, pos, pic, () => { SoundBase.Play(s => s.click); editor.PickBrush(code); }, code == 0 ? 46 : 54);
        }

        // Undo and Redo read editor.Model when pressed, not now: the model is attached only after
        // this method has returned.
        var tools = UiKit.Node(canvas, "Tools", new Vector2(0, -388));
        (string Name, ButtonStyle Style, Action Act)[] buttons =
        [
            ("Undo", ButtonStyle.Orange, () => editor.Model.Undo()),
            ("Redo", ButtonStyle.Orange, () => editor.Model.Redo()),
            ("Save", ButtonStyle.Green, () => editor.Save()),
            ("Test", ButtonStyle.Green, editor.Test),
            ("Check", ButtonStyle.Red, editor.Check),
        ];
        // Centres run from -216 to 216 in steps of 108, so five buttons 104 wide leave gaps of 4.
        // A sixth needs new numbers.
        for (int i = 0; i < buttons.Length; i++)
        {
            var act = buttons[i].Act;
            var b = MenuKit.Button(tools, buttons[i].Name, new Vector2(-216 + 108 * i, 0), new Vector2(104, 54), buttons[i].Style, buttons[i].Name,
                () => { SoundBase.Play(s => s.click); act(); }, 24);
            // Kept so the editor can change the button's wording. The lookup relies on MenuKit
            // naming the text child "Label"; under another name the scene would fail while
            // building.
            if (buttons[i].Name == "Check") editor.CheckLabel = b.Object.Find("Label")!.Get<UiText>();
        }
        var bar = UiKit.Node(canvas, "CheckBar", new Vector2(0, -424));
        UiKit.Image(bar, "Track", Vector2.Zero, new Vector2(LevelEditor.CheckBarWidth + 6, 14), null, Rgba.Hex(0x1D2440, 220), catches: false);
        // Starts with no width at the left end of the track, which is 6 wider than a full bar to
        // leave a rim of 3 at each end.
        editor.CheckFill = UiKit.Image(bar, "Fill", new Vector2(-LevelEditor.CheckBarWidth / 2, 0), new Vector2(0, 8), null, Rgba.Hex(0x7CD34B), catches: false);
        editor.CheckBar = bar;
        // Hidden together with its track and fill until the editor switches it on.
        bar.SetActive(false);
        // "Mirror" sits with the scroll buttons, above the palette it changes the painting of.
        var mirror = MenuKit.Button(canvas, "Mirror", new Vector2(180, -264), new Vector2(170, 42), ButtonStyle.Blue, "Mirror off", editor.ToggleMirror, 22);
        editor.MirrorLabel = mirror.Object.Find("Label")!.Get<UiText>();
        editor.MessageText = UiKit.Text(canvas, "Message", new Vector2(0, -452), "", 18, Rgba.Hex(0xFFE27A), 520);
    }
}
