namespace Engine;

/// <summary>Anything the drawing model draws in the world, under the main camera.</summary>
public abstract class Renderable : Behaviour
{
    string sortingLayer = "Default";
    int layerIndex, layerVersion = -1;

    public string SortingLayer
    {
        get => sortingLayer;
        set { sortingLayer = value; layerVersion = -1; }
    }

    // Looked up when first drawn and again after the layers are defined anew, so a renderer made
    // before the layer list (or left on "Default") still sorts where its layer now stands.
    internal int LayerIndex
    {
        get
        {
            int v = SortingLayers.Version;
            if (layerVersion != v) { layerIndex = SortingLayers.IndexOf(sortingLayer); layerVersion = v; }
            return layerIndex;
        }
    }

    /// <summary>Drawing order inside the sorting layer: higher is drawn later (on top).</summary>
    public int Order { get; set; }

    public Rgba Color { get; set; } = Rgba.White;

    protected override void OnCreated() => Runtime.Drawing.Add(this);
    protected override void OnRemoved() => Runtime.Drawing.Remove(this);

    internal abstract void Collect(DrawList list);
}
