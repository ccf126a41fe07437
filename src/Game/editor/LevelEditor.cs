using System.Globalization;
using System.Numerics;
using Engine;

namespace BubbleGame;

/// <summary>
/// The level editor's board: the grid of cell sprites laid out as a round lays out its balls, the
/// brush that paints on it (a press and drag is one stroke of the chosen code), the scroll through
/// the map's rows, and the texts and toggles of the panels. The edit survives a trip to "Test" and
/// back: it lives in <see cref="Session"/> until the game starts afresh.
/// </summary>
public sealed partial class LevelEditor : Behaviour
{
    public const int VisibleRows = 14;
    public const int MinLimit = 1, MaxLimit = 200;
    public const int MinColors = 1, MaxColors = 5;
    /// <summary>Where the top-left cell sits in the world: the round's cell (0, 0).</summary>
    public static readonly Vector2 Origin = new(BoardLayout.MeshesStart.X + BoardLayout.CreatorPosition.X, BoardLayout.MeshesStart.Y + BoardLayout.CreatorPosition.Y);

    /// <summary>The edit in progress, kept across the editor's scene loads.</summary>
    public static LevelEditModel? Session;
    public static LevelEditor? Instance { get; private set; }

    public LevelEditModel Model = null!;
    public int Brush = 1;
    public int Scroll { get; private set; }
    public readonly Sprite[] Cells = new Sprite[LevelDocument.Columns * VisibleRows];
    public UiText? LimitText, ColorsText, RowsText, MessageText;
    public readonly Dictionary<int, UiImage> BrushMarks = new();
    public readonly Dictionary<ModeGame, UiButton> ModeButtons = new();
    public UiText? MirrorLabel;
    bool painting;

    public static int MaxScroll => LevelDocument.MaxRows - VisibleRows;

    /// <summary>World centre of map cell (row, col) with the view scrolled by <paramref name="scroll"/> rows.</summary>
    public static Vector2 CellCentre(int row, int col, int scroll) =>
        new(Origin.X + col * BoardLayout.ColumnStep + (row % 2 == 1 ? BoardLayout.OddRowShift : 0), Origin.Y - (row - scroll) * BoardLayout.RowStep);

    /// <summary>The map cell under a world point, or null when the point lies on no visible cell.</summary>
    public static (int Row, int Col)? CellAt(Vector2 world, int scroll)
    {
        int v = (int)MathF.Round((Origin.Y - world.Y) / BoardLayout.RowStep);
        if (v < 0 || v >= VisibleRows) return null;
        int row = v + scroll;
        float x = world.X - Origin.X - (row % 2 == 1 ? BoardLayout.OddRowShift : 0);
        int col = (int)MathF.Round(x / BoardLayout.ColumnStep);
        if (col < 0 || col >= LevelDocument.Columns) return null;
        var c = CellCentre(row, col, scroll);
        // Only the ball's own disc counts: a press between rows paints nothing rather than a guess.
        if (MathF.Abs(world.X - c.X) > BoardLayout.ColumnStep / 2 || MathF.Abs(world.Y - c.Y) > BoardLayout.RowStep / 2) return null;
        return (row, col);
    }

    protected override void OnCreated()
    {
        Instance = this;
    }

    protected override void OnRemoved()
    {
        if (Instance == this) Instance = null;
        Model?.EndStroke();
        // The check's worker plays the text as it was; leaving the editor ends it.
        StopCheck();
    }

    public void Attach(LevelEditModel model)
    {
        Model = model;
        Model.Changed += Refresh;
        Refresh();
    }

    public override void OnFrame()
    {
        PollCheck();
        var input = Game.Input;
        // A press that began on a button never paints, even when it is dragged onto the grid.
        if (input.PointerPressed && !erasing && !Game.Ui.PointerCaptured && CellAt(input.PointerWorld, Scroll) is not null)
        {
            painting = true;
            Model.BeginStroke();
        }
        if (painting && (input.PointerHeld || input.PointerPressed || input.PointerReleased) && CellAt(input.PointerWorld, Scroll) is { } cell)
            Model.Paint(cell.Row, cell.Col, Brush);
        if (painting && (input.PointerReleased || !input.PointerHeld))
        {
            painting = false;
            Model.EndStroke();
        }
        HandleErase(input);
        HandleShortcuts(input);
        if (input.Wheel != 0 && !painting && !erasing) ScrollBy(input.Wheel > 0 ? -2 : 2);
    }

    public void ScrollBy(int rows)
    {
        int s = Math.Clamp(Scroll + rows, 0, MaxScroll);
        if (s == Scroll) return;
        Scroll = s;
        Refresh();
    }

    public void PickBrush(int code)
    {
        Brush = code;
        Refresh();
    }

    public void SetMode(ModeGame mode)
    {
        Model.ChangeSettings(d => d.Mode = mode);
        if (mode == ModeGame.Animals) Say(AnimalsMessage);
    }
    public void StepLimit(int by) => Model.ChangeSettings(d => d.Limit = Math.Clamp(d.Limit + by, MinLimit, MaxLimit));
    public void StepColors(int by) => Model.ChangeSettings(d => d.ColorLimit = Math.Clamp(d.ColorLimit + by, MinColors, MaxColors));

    public void ToggleMirror()
    {
        Model.Mirror = !Model.Mirror;
        Refresh();
    }

    /// <summary>Shows a short message under the tools, broken into lines that fit the screen.</summary>
    public void Say(string text)
    {
        if (MessageText is not null) MessageText.Text = Wrap(text, 52);
    }

    static string Wrap(string text, int width)
    {
        var lines = new List<string>();
        var line = new System.Text.StringBuilder();
        foreach (var word in text.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            if (line.Length > 0 && line.Length + 1 + word.Length > width) { lines.Add(line.ToString()); line.Clear(); }
            if (line.Length > 0) line.Append(' ');
            line.Append(word);
        }
        if (line.Length > 0) lines.Add(line.ToString());
        return string.Join('\n', lines);
    }

    /// <summary>Shows the document: every visible cell's picture, the numbers, the toggles.</summary>
    public void Refresh()
    {
        var level = Model.Level;
        for (int v = 0; v < VisibleRows; v++)
            for (int c = 0; c < LevelDocument.Columns; c++)
            {
                int row = v + Scroll;
                var s = Cells[v * LevelDocument.Columns + c];
                if (s is null) continue;
                s.Image = Art.EditorCode(level[row, c]);
                s.Object.LocalPosition = new Vector3(CellCentre(row, c, Scroll), 0);
            }
        var inv = CultureInfo.InvariantCulture;
        if (LimitText is not null) LimitText.Text = "Shots " + level.Limit.ToString(inv);
        if (ColorsText is not null) ColorsText.Text = "Colours " + level.ColorLimit.ToString(inv);
        if (RowsText is not null) RowsText.Text = $"Rows {(Scroll + 1).ToString(inv)}-{(Scroll + VisibleRows).ToString(inv)}";
        foreach (var (code, mark) in BrushMarks) mark.Object.SetActive(code == Brush);
        foreach (var (mode, button) in ModeButtons) button.Image = Art.Button(mode == level.Mode ? ButtonStyle.Green : ButtonStyle.Blue);
        if (MirrorLabel is not null) MirrorLabel.Text = Model.Mirror ? "Mirror on" : "Mirror off";
        RefreshAnimals(level);
    }
}
