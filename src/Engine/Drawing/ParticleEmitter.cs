using System.Numerics;

namespace Engine;

/// <summary>
/// A small particle system: particles are born at the emitter (in a circle or a box), live for a
/// while, move with a start speed, gravity and a velocity over their life, fade and shrink. It can
/// emit at a steady rate or in single bursts, run ahead in time, and report particles that reach a
/// floor line (rain splashing on the ground).
/// </summary>
public sealed class ParticleEmitter : Renderable
{
    internal struct Particle
    {
        public Vector2 Pos, Vel;
        public float DriftX;
        public float Age, Life, Size, Spin, Angle;
        public bool Alive;
    }

    // Room is made as particles are born (a popped ball's burst of a dozen sparks needs a dozen, and
    // such bursts are made for every ball a shot pops); a particle always takes the first free place.
    // The room of an emitter that is removed is cleared and kept for the next one that needs as
    // much: a place past the particles alive is never read, so a larger room taken over changes
    // neither where particles go nor the order they move and are drawn in.
    Particle[] particles = [];
    const int SpareRooms = 64;
    int alive;
    float emitDebt;

    public Picture? Image { get; set; }
    /// <summary>Particles a second emitted while <see cref="Playing"/>.</summary>
    public float Rate { get; set; }
    public bool Playing { get; set; } = true;
    public float StartLifetime { get; set; } = 1f;
    public float StartLifetimeJitter { get; set; }
    public float StartSpeed { get; set; } = 1f;
    public float StartSpeedJitter { get; set; }
    /// <summary>Direction of the start speed, degrees; particles spread by <see cref="Spread"/> either side.</summary>
    public float Direction { get; set; } = 90f;
    public float Spread { get; set; } = 180f;
    public float StartSize { get; set; } = 0.2f;
    public float EndSize { get; set; } = 0.2f;
    public Rgba EndColor { get; set; } = Rgba.White.WithAlpha(0);
    /// <summary>Acceleration, world units per second squared (gravity is (0, -9.81)).</summary>
    public Vector2 Gravity { get; set; }
    /// <summary>A constant velocity added over the whole life.</summary>
    public Vector2 VelocityOverLifetime { get; set; }
    /// <summary>When set, each particle's sideways drift is drawn between <see cref="VelocityOverLifetime"/>'s x
    /// and this value when it is born (a gusty rain), in place of the one constant.</summary>
    public float? VelocityOverLifetimeXMax { get; set; }
    /// <summary>A random stream of the emitter's own (decoration that must not shift the game's draws);
    /// the game's random source when null.</summary>
    public Rng? Random { get; set; }
    /// <summary>Size of the spawn box around the emitter, in world units (zero: a point).</summary>
    public Vector2 SpawnBox { get; set; }
    public float SpawnRadius { get; set; }
    public float SpinSpeed { get; set; }
    public int MaxParticles { get; set; } = 500;
    /// <summary>When set, particles that fall to this world height die there and are reported.</summary>
    public float? FloorY { get; set; }
    public event Action<Vector2>? ParticleHitFloor;

    public int AliveCount => alive;

    /// <summary>Emits <paramref name="count"/> particles at once.</summary>
    public void Emit(int count)
    {
        int room = Math.Min(MaxParticles, alive + count);
        if (room > particles.Length) Grow(room);
        for (int i = 0; i < count; i++) Spawn();
    }

    void Grow(int room)
    {
        var spares = Runtime.Drawing.SpareParticles;
        Particle[] larger;
        if (spares.Count > 0 && spares.Peek().Length >= room) larger = spares.Pop();
        else larger = new Particle[room];
        Array.Copy(particles, larger, particles.Length);
        particles = larger;
    }

    protected override void OnRemoved()
    {
        base.OnRemoved();
        if (particles.Length == 0) return;
        var spares = Runtime.Drawing.SpareParticles;
        if (spares.Count < SpareRooms)
        {
            Array.Clear(particles);
            spares.Push(particles);
        }
        particles = [];
        alive = 0;
    }

    /// <summary>Runs the system ahead by <paramref name="seconds"/>, as if it had been playing.</summary>
    public void Advance(float seconds)
    {
        const float step = 1f / 30f;
        for (float t = 0; t < seconds; t += step) Simulate(Math.Min(step, seconds - t));
    }

    public void ClearParticles()
    {
        for (int i = 0; i < particles.Length; i++) particles[i].Alive = false;
        alive = 0;
    }

    public override void OnFrame() => Simulate(Runtime.Time.FrameDelta);

    void Spawn()
    {
        if (alive >= MaxParticles) return;
        int slot = -1;
        for (int i = 0; i < particles.Length; i++) if (!particles[i].Alive) { slot = i; break; }
        if (slot < 0)
        {
            slot = particles.Length;
            int room = Math.Min(MaxParticles, Math.Max(8, particles.Length * 2));
            if (room > particles.Length) Grow(room);
            if (slot >= particles.Length) return;
        }
        var rng = Random ?? Runtime.Random;
        var origin = Object.Position2;
        if (SpawnBox != Vector2.Zero)
            origin += new Vector2(rng.Range(-0.5f, 0.5f) * SpawnBox.X, rng.Range(-0.5f, 0.5f) * SpawnBox.Y);
        if (SpawnRadius > 0)
        {
            float a = rng.Range(0f, MathF.Tau), r = SpawnRadius * MathF.Sqrt(rng.Value);
            origin += new Vector2(MathF.Cos(a) * r, MathF.Sin(a) * r);
        }
        float dir = (Direction + Object.Rotation + rng.Range(-Spread, Spread)) * Geometry.Deg2Rad;
        float speed = StartSpeed + rng.Range(-StartSpeedJitter, StartSpeedJitter);
        particles[slot] = new Particle
        {
            Pos = origin,
            Vel = new Vector2(MathF.Cos(dir), MathF.Sin(dir)) * speed,
            Life = Math.Max(0.01f, StartLifetime + rng.Range(-StartLifetimeJitter, StartLifetimeJitter)),
            Size = StartSize, Spin = SpinSpeed * rng.Range(-1f, 1f), Alive = true,
            DriftX = VelocityOverLifetimeXMax is { } hi ? rng.Range(VelocityOverLifetime.X, hi) : VelocityOverLifetime.X,
        };
        alive++;
    }

    void Simulate(float dt)
    {
        if (dt <= 0) return;
        if (Playing && Rate > 0 && Object.ActiveInHierarchy)
        {
            emitDebt += Rate * dt;
            while (emitDebt >= 1) { Spawn(); emitDebt -= 1; }
        }
        for (int i = 0; i < particles.Length; i++)
        {
            ref var p = ref particles[i];
            if (!p.Alive) continue;
            p.Age += dt;
            if (p.Age >= p.Life) { p.Alive = false; alive--; continue; }
            p.Vel += Gravity * dt;
            p.Pos += (p.Vel + new Vector2(p.DriftX, VelocityOverLifetime.Y)) * dt;
            p.Angle += p.Spin * dt;
            if (FloorY is { } floor && p.Pos.Y <= floor)
            {
                p.Alive = false; alive--;
                ParticleHitFloor?.Invoke(new Vector2(p.Pos.X, floor));
            }
        }
    }

    internal override void Collect(DrawList list)
    {
        if (Image is null || alive == 0) return;
        for (int i = 0; i < particles.Length; i++)
        {
            ref var p = ref particles[i];
            if (!p.Alive) continue;
            float t = p.Age / p.Life;
            float size = StartSize + (EndSize - StartSize) * t;
            list.AddWorld(new DrawItem
            {
                Kind = DrawKind.Sprite, Picture = Image, Color = Rgba.Lerp(Color, EndColor, t), Position = p.Pos, Rotation = p.Angle,
                Size = new Vector2(size, size * Image.Height / Image.Width), Pivot = new Vector2(0.5f, 0.5f), Layer = LayerIndex, Order = Order,
            });
        }
    }
}
