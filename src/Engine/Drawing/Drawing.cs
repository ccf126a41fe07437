namespace Engine;

/// <summary>Every renderer of the scene; builds the frame's draw list.</summary>
public sealed class Drawing
{
    readonly Runtime rt;
    readonly List<Renderable> renderables = new();
    readonly List<ParticleEmitter> emitters = new();
    bool dirty;
    static readonly Comparison<DrawItem> comparer = static (a, b) =>
    {
        int c = a.Layer.CompareTo(b.Layer);
        if (c != 0) return c;
        c = a.Order.CompareTo(b.Order);
        return c != 0 ? c : a.Seq.CompareTo(b.Seq);
    };

    internal Drawing(Runtime rt) => this.rt = rt;

    /// <summary>Particle buffers of emitters that are gone, cleared, for the next emitters of this scene (see <see cref="ParticleEmitter"/>).</summary>
    internal readonly Stack<ParticleEmitter.Particle[]> SpareParticles = new();

    internal void Add(Renderable r) => renderables.Add(r);
    internal void Remove(Renderable r) => dirty = true;

    /// <summary>
    /// Drops the removed renderers. Called by the frame itself, after the removals, so that a host
    /// that never draws (the headless one) does not keep every sprite a long run ever made.
    /// </summary>
    internal void Sweep()
    {
        if (!dirty) return;
        renderables.RemoveAll(static r => r.IsRemoved);
        dirty = false;
    }

    public int RenderableCount => renderables.Count;

    /// <summary>Fills <paramref name="list"/> with what the frame shows.</summary>
    public void Collect(DrawList list)
    {
        Sweep();
        list.Clear();
        var cam = Camera2D.Main;
        list.Camera = cam;
        list.Background = cam?.Background ?? Rgba.Black;
        list.CameraPosition = cam?.Object.Position2 ?? System.Numerics.Vector2.Zero;
        list.CameraRotation = cam?.Object.Rotation ?? 0f;
        list.CameraUnitsPerPixel = cam?.UnitsPerPixel ?? 1f;
        list.Backdrop = cam?.Backdrop;
        for (int i = 0; i < renderables.Count; i++)
        {
            var r = renderables[i];
            if (r.IsActiveAndEnabled) r.Collect(list);
        }
        list.SortWorldWith(comparer);
        rt.Ui.Collect(list);
    }
}
