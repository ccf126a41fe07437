namespace Engine;

/// <summary>
/// The root of a set of widgets. A canvas lies over the whole virtual screen; its widgets are
/// placed in virtual pixels with the origin at the screen centre and y pointing up, through the
/// ordinary parent chain (so scaling a panel to zero hides it and everything in it).
/// Canvases draw after the world, lower <see cref="SortOrder"/> first.
/// </summary>
public sealed class Canvas : Behaviour
{
    public int SortOrder { get; set; }
    internal int Seq;
    protected override void OnCreated() => Runtime.Ui.AddCanvas(this);
}
