using Engine;

namespace BubbleGame;

public sealed partial class LevelEditor
{
    /// <summary>The number keys and the palette code each picks: 1 to 5 the colours, 6 random, 7 the centre ball, 0 erase.</summary>
    static readonly (Key Key, int Code)[] BrushKeys =
    [
        (Key.Digit1, 1), (Key.Digit2, 2), (Key.Digit3, 3), (Key.Digit4, 4), (Key.Digit5, 5),
        (Key.Digit6, 6), (Key.Digit7, 7), (Key.Digit0, 0),
    ];

    bool erasing;

    /// <summary>Ctrl+Z undoes, Ctrl+Y redoes, Ctrl+S saves; a number key alone picks a brush.</summary>
    void HandleShortcuts(InputState input)
    {
        // A quick Ctrl+Z may press and let go of Ctrl within the frame that has the Z, or let go of
        // it in that frame after holding it for several: Ctrl counts if it was down at any time.
        bool ctrl = input.KeyHeld(Key.Ctrl) || input.KeyPressed(Key.Ctrl) || input.KeyReleased(Key.Ctrl);
        if (ctrl)
        {
            if (input.KeyPressed(Key.Z)) { StopStrokes(); Model.Undo(); }
            if (input.KeyPressed(Key.Y)) { StopStrokes(); Model.Redo(); }
            if (input.KeyPressed(Key.S)) { StopStrokes(); Save(); }
            return;
        }
        foreach (var (key, code) in BrushKeys)
            if (input.KeyPressed(key)) PickBrush(code);
    }

    /// <summary>
    /// The right button erases: a press on a cell and a drag is one stroke of "Erase", whatever
    /// brush is chosen, and the chosen brush stays. It waits while the left button paints.
    /// </summary>
    void HandleErase(InputState input)
    {
        if (input.SecondaryPressed && !painting && !erasing && !Game.Ui.IsOverWidget(input.PointerScreen)
            && CellAt(input.PointerWorld, Scroll) is not null)
        {
            erasing = true;
            Model.BeginStroke();
        }
        if (erasing && CellAt(input.PointerWorld, Scroll) is { } cell) Model.Paint(cell.Row, cell.Col, 0);
        if (erasing && (input.SecondaryReleased || !input.SecondaryHeld))
        {
            erasing = false;
            Model.EndStroke();
        }
    }

    /// <summary>Ends the stroke under way: an undo or a save in the middle of a drag closes it first,
    /// and the drag paints no more until the button is pressed again.</summary>
    void StopStrokes()
    {
        painting = false;
        erasing = false;
        Model.EndStroke();
    }
}
