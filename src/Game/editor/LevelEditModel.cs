namespace BubbleGame;

/// <summary>
/// The level editor's working copy of a level, with undo and redo. Each stroke of the brush (press,
/// drag, release) is one step, however many cells it paints; so is each change of the mode, the shot
/// limit or the colour count. With <see cref="Mirror"/> on, every cell painted is painted on the far
/// side too, mirrored about the board's middle (rows shifted by half a cell mirror onto the cell that
/// lies opposite, and their last cell, which has no opposite, onto itself).
/// </summary>
public sealed class LevelEditModel
{
    readonly record struct CellChange(int Index, int Before, int After);

    sealed class Step
    {
        public readonly List<CellChange> Cells = new();
        public LevelDocument? SettingsBefore, SettingsAfter;
    }

    readonly Stack<Step> undo = new(), redo = new();
    Step? stroke;

    public LevelDocument Level { get; private set; }
    public bool Mirror;

    public LevelEditModel(LevelDocument? start = null) => Level = start?.Clone() ?? new LevelDocument();

    public bool CanUndo => undo.Count > 0 && stroke is null;
    public bool CanRedo => redo.Count > 0 && stroke is null;

    /// <summary>Raised after every change the board shows (paint, undo, redo, settings).</summary>
    public event Action? Changed;

    /// <summary>The cell mirrored to (<paramref name="row"/>, <paramref name="col"/>).</summary>
    public static int MirrorColumn(int row, int col)
    {
        const int last = LevelDocument.Columns - 1;
        if (row % 2 == 0) return last - col;
        return col == last ? col : last - 1 - col;
    }

    public void BeginStroke() => stroke ??= new Step();

    /// <summary>Paints one cell (and its mirror), as part of the stroke in progress or as a stroke of its own.</summary>
    public void Paint(int row, int col, int code)
    {
        if (row < 0 || row >= LevelDocument.MaxRows || col < 0 || col >= LevelDocument.Columns || code < 0 || code > 7) return;
        bool own = stroke is null;
        BeginStroke();
        Set(row, col, code);
        if (Mirror) Set(row, MirrorColumn(row, col), code);
        if (own) EndStroke();
        else Changed?.Invoke();
    }

    void Set(int row, int col, int code)
    {
        int i = row * LevelDocument.Columns + col;
        int before = Level.Cells[i];
        if (before == code) return;
        Level.Cells[i] = code;
        stroke!.Cells.Add(new CellChange(i, before, code));
    }

    public void EndStroke()
    {
        if (stroke is null) return;
        var s = stroke;
        stroke = null;
        if (s.Cells.Count == 0) return;
        undo.Push(s);
        redo.Clear();
        Changed?.Invoke();
    }

    /// <summary>Changes the mode, the limit or the colour count (or anything else but the cells) as one step.</summary>
    public void ChangeSettings(Action<LevelDocument> change)
    {
        EndStroke();
        var before = Level.Clone();
        change(Level);
        var after = Level.Clone();
        if (before.Write() == after.Write()) return;
        undo.Push(new Step { SettingsBefore = before, SettingsAfter = after });
        redo.Clear();
        Changed?.Invoke();
    }

    public bool Undo()
    {
        EndStroke();
        if (undo.Count == 0) return false;
        var s = undo.Pop();
        if (s.SettingsBefore is { } b) Level = b.Clone();
        for (int k = s.Cells.Count - 1; k >= 0; k--) Level.Cells[s.Cells[k].Index] = s.Cells[k].Before;
        redo.Push(s);
        Changed?.Invoke();
        return true;
    }

    public bool Redo()
    {
        EndStroke();
        if (redo.Count == 0) return false;
        var s = redo.Pop();
        if (s.SettingsAfter is { } a) Level = a.Clone();
        foreach (var c in s.Cells) Level.Cells[c.Index] = c.After;
        undo.Push(s);
        Changed?.Invoke();
        return true;
    }
}
