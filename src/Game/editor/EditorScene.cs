using System.Numerics;
using Engine;

namespace BubbleGame;

/// <summary>
/// The "editor" scene: the mode buttons and the shot and colour counts above, the 11-column grid in
/// the middle (14 rows at a time, scrolled with "Up" and "Down" or the wheel), and below it the
/// palette ("Code1" to "Code5", "Random", "Centre", "Erase") and the tools ("Undo", "Redo", "Mirror").
/// "Back" (and the back key) returns to the start screen.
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
        var editor = root.Add<LevelEditor>();
        var grid = new SceneObject("Grid", root);
        for (int v = 0; v < LevelEditor.VisibleRows; v++)
            for (int c = 0; c < LevelDocument.Columns; c++)
            {
                var cell = new SceneObject("Cell", grid);
                editor.Cells[v * LevelDocument.Columns + c] = cell.Add<Sprite>(s => { s.SortingLayer = "Balls"; s.Size = new Vector2(0.64f, 0.64f); });
            }

        var canvas = UiKit.Canvas("Canvas");
        BuildTop(canvas, editor);
        BuildBottom(canvas, editor);
        canvas.Add<BackKey>(b => b.action = () => BackKey.CloseTopPopupOr(Leave));
        SceneFlow.BuildOverlay();

        LevelEditor.Session ??= new LevelEditModel();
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
            var m = modes[i].Mode;
            editor.ModeButtons[m] = MenuKit.Button(top, modes[i].Name, new Vector2(-118 + 136 * i, 0), new Vector2(130, 56), ButtonStyle.Blue, modes[i].Name, () => editor.SetMode(m), 24);
        }
        var counts = UiKit.Node(canvas, "Counts", new Vector2(0, 372));
        MenuKit.Button(counts, "LimitDown", new Vector2(-232, 0), new Vector2(56, 52), ButtonStyle.Orange, "-", () => editor.StepLimit(-1), 34);
        editor.LimitText = UiKit.Text(counts, "Limit", new Vector2(-142, 0), "", 24, MenuKit.Gold, 120);
        MenuKit.Button(counts, "LimitUp", new Vector2(-52, 0), new Vector2(56, 52), ButtonStyle.Orange, "+", () => editor.StepLimit(1), 34);
        MenuKit.Button(counts, "ColorsDown", new Vector2(52, 0), new Vector2(56, 52), ButtonStyle.Orange, "-", () => editor.StepColors(-1), 34);
        editor.ColorsText = UiKit.Text(counts, "Colors", new Vector2(142, 0), "", 24, MenuKit.Gold, 120);
        MenuKit.Button(counts, "ColorsUp", new Vector2(232, 0), new Vector2(56, 52), ButtonStyle.Orange, "+", () => editor.StepColors(1), 34);
    }

    static void BuildBottom(SceneObject canvas, LevelEditor editor)
    {
        var scroll = UiKit.Node(canvas, "Scroll", new Vector2(0, -268));
        MenuKit.Button(scroll, "Up", new Vector2(-190, 0), new Vector2(120, 44), ButtonStyle.Blue, "Up", () => editor.ScrollBy(-2), 24);
        editor.RowsText = UiKit.Text(scroll, "Rows", Vector2.Zero, "", 22, Rgba.Hex(0xBFD4FF), 200);
        MenuKit.Button(scroll, "Down", new Vector2(190, 0), new Vector2(120, 44), ButtonStyle.Blue, "Down", () => editor.ScrollBy(2), 24);

        var palette = UiKit.Node(canvas, "Palette", new Vector2(0, -330));
        (string Name, int Code)[] codes = [("Code1", 1), ("Code2", 2), ("Code3", 3), ("Code4", 4), ("Code5", 5), ("Random", 6), ("Centre", 7), ("Erase", 0)];
        for (int i = 0; i < codes.Length; i++)
        {
            int code = codes[i].Code;
            var pos = new Vector2(-231 + 66 * i, 0);
            editor.BrushMarks[code] = UiKit.Image(palette, codes[i].Name + "Mark", pos, new Vector2(66, 66), null, Rgba.Hex(0xFFE27A, 200), catches: false);
            UiKit.Image(palette, codes[i].Name + "Well", pos, new Vector2(60, 60), null, Rgba.Hex(0x1D2440, 230), catches: false);
            var pic = code == 0 ? Art.CloseIcon : Art.EditorCode(code);
            MenuKit.RoundButton(palette, codes[i].Name, pos, pic, () => { SoundBase.Play(s => s.click); editor.PickBrush(code); }, code == 0 ? 46 : 54);
        }

        var tools = UiKit.Node(canvas, "Tools", new Vector2(0, -400));
        MenuKit.Button(tools, "Undo", new Vector2(-190, 0), new Vector2(130, 56), ButtonStyle.Orange, "Undo", () => editor.Model.Undo(), 26);
        MenuKit.Button(tools, "Redo", new Vector2(-55, 0), new Vector2(130, 56), ButtonStyle.Orange, "Redo", () => editor.Model.Redo(), 26);
        var mirror = MenuKit.Button(tools, "Mirror", new Vector2(100, 0), new Vector2(160, 56), ButtonStyle.Blue, "Mirror off", editor.ToggleMirror, 24);
        editor.MirrorLabel = mirror.Object.Find("Label")!.Get<UiText>();
        editor.MessageText = UiKit.Text(canvas, "Message", new Vector2(0, -455), "", 22, Rgba.Hex(0xBFD4FF), 520);
    }
}
