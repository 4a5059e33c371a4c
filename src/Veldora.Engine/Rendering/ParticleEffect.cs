using System.Numerics;
using Veldora.Engine.Core;

namespace Veldora.Engine.Rendering;

public enum ParticleSimulationSpace { Local, World }
public enum ParticleStopAction { None, Disable, Destroy }
/// <summary>How a particle without a sprite looks.</summary>
public enum ParticleShape { Square, Disc }

/// <summary>A value drawn uniformly between two bounds each time it is used.</summary>
public struct FloatRange
{
    public float min, max;

    public FloatRange(float value) : this(value, value) { }

    public FloatRange(float min, float max)
    {
        this.min = min;
        this.max = max;
    }

    public static implicit operator FloatRange(float value) => new(value);

    internal float Sample(Random rng) => min == max ? min : min + (max - min) * (float)rng.NextDouble();
}

/// <summary>
/// Bursts and streams of small pictures (or flat squares and discs) that fly out, fall, spin, shrink
/// and fade: a sparkle when a region is filled, confetti, bubbles and fireworks. Each cycle of
/// <see cref="duration"/> seconds starts with <see cref="burstCount"/> particles and emits
/// <see cref="rateOverTime"/> a second. With a fixed seed every play is the same.
/// Directions are angles in degrees, 0 to the right and 90 up; sizes and speeds are in world units.
/// </summary>
public sealed class ParticleEffect : Renderer, IFrameAnimated
{
    public struct Particle
    {
        /// <summary>In the effect's local space or in the world, by the simulation space.</summary>
        public Vector2 position;
        public Vector2 velocity;
        public float age;
        public float lifetime;
        public float startSize;
        /// <summary>Degrees, counter-clockwise.</summary>
        public float rotation;
        public float angularVelocity;
        public Color startColor;
    }

    public float duration = 1f;
    public bool loop;
    /// <summary>Plays whenever the object becomes active.</summary>
    public bool playOnAwake = true;
    public bool useUnscaledTime;
    public ParticleSimulationSpace simulationSpace = ParticleSimulationSpace.Local;
    /// <summary>What happens to the object once the effect has stopped and its last particle has died.</summary>
    public ParticleStopAction stopAction = ParticleStopAction.None;

    public int burstCount = 10;
    public float rateOverTime;
    public int maxParticles = 1000;

    public FloatRange startLifetime = 1f;
    public FloatRange startSpeed = new(100f, 200f);
    public FloatRange startSize = 20f;
    public FloatRange startRotation = 0f;
    /// <summary>Spin in degrees a second.</summary>
    public FloatRange angularVelocity = 0f;
    public Color startColor = Color.white;
    /// <summary>When not empty, each particle takes one of these colours at random instead of <see cref="startColor"/>.</summary>
    public Color[] startColors = [];

    /// <summary>Middle of the directions particles leave in.</summary>
    public float direction = 90f;
    /// <summary>Width of the cone of directions; 360 sends them every way.</summary>
    public float spread = 360f;
    /// <summary>Particles start anywhere within this distance of the centre.</summary>
    public float emitRadius;

    /// <summary>Acceleration in units a second squared, in the simulation space.</summary>
    public Vector2 gravity;
    /// <summary>Share of the speed lost each second.</summary>
    public float drag;

    /// <summary>Size multiplier over a particle's life (0..1).</summary>
    public AnimationCurve? sizeOverLifetime;
    /// <summary>Colour multiplier over a particle's life (0..1).</summary>
    public Gradient? colorOverLifetime;

    public Sprite? sprite;
    public ParticleShape shape = ParticleShape.Square;

    public bool useAutoRandomSeed = true;
    public int randomSeed;

    readonly List<Particle> _particles = new();
    Random? _rng;
    float _rateCarry;
    bool _ending;
    bool _playWhenAdvanced;

    public bool isPlaying { get; private set; }
    public bool isEmitting { get; private set; }
    public bool isPaused { get; private set; }
    /// <summary>Seconds into the current cycle.</summary>
    public float time { get; private set; }
    public int particleCount => _particles.Count;
    public IReadOnlyList<Particle> particles => _particles;

    /// <summary>Whether particles are alive or still coming.</summary>
    public bool IsAlive() => _particles.Count > 0 || isEmitting;

    Random Rng => _rng ??= useAutoRandomSeed ? new Random() : new Random(randomSeed);

    protected override void OnEnable()
    {
        Runtime.Current.RegisterAnimated(this);
        // Started with the frame's animations rather than here, so that values set right after
        // the component is added (or the object shown) count for the first burst.
        _playWhenAdvanced = playOnAwake;
    }

    protected override void OnDisable()
    {
        Runtime.Current.UnregisterAnimated(this);
        Stop(clear: true);
        _ending = false;
    }

    // A copy starts from nothing, with its own random sequence.
    protected override void OnCloned(Component original)
    {
        _particles.Clear();
        _rng = null;
        isPlaying = isEmitting = isPaused = _ending = _playWhenAdvanced = false;
        time = _rateCarry = 0;
    }

    /// <summary>Starts a new cycle with its burst, or goes on after a pause.</summary>
    public void Play()
    {
        if (isPaused)
        {
            isPaused = false;
            return;
        }
        if (isEmitting) return;
        if (!useAutoRandomSeed) _rng = new Random(randomSeed);
        isPlaying = isEmitting = true;
        _ending = false;
        time = _rateCarry = 0;
        Emit(burstCount);
    }

    /// <summary>Stops emitting; the particles in flight live out their lives unless cleared.</summary>
    public void Stop(bool clear = false)
    {
        isPaused = _playWhenAdvanced = false;
        if (isEmitting || isPlaying) _ending = true;
        isEmitting = false;
        isPlaying = false;
        if (clear) _particles.Clear();
    }

    public void Pause() => isPaused = isPlaying || _particles.Count > 0;

    public void Clear() => _particles.Clear();

    /// <summary>Sends out particles now, playing or not.</summary>
    public void Emit(int count)
    {
        var rng = Rng;
        for (var i = 0; i < count && _particles.Count < maxParticles; i++)
        {
            var angle = (direction + ((float)rng.NextDouble() - 0.5f) * spread) * Mathf.Deg2Rad;
            var velocity = new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * startSpeed.Sample(rng);
            var around = (float)rng.NextDouble() * 2 * MathF.PI;
            var position = new Vector2(MathF.Cos(around), MathF.Sin(around)) * emitRadius * MathF.Sqrt((float)rng.NextDouble());
            if (simulationSpace == ParticleSimulationSpace.World)
            {
                var p = transform.TransformPoint(new Vector3(position, 0));
                var v = transform.TransformDirection(new Vector3(velocity, 0));
                position = new Vector2(p.X, p.Y);
                velocity = new Vector2(v.X, v.Y);
            }
            _particles.Add(new Particle
            {
                position = position,
                velocity = velocity,
                lifetime = MathF.Max(1e-4f, startLifetime.Sample(rng)),
                startSize = startSize.Sample(rng),
                rotation = startRotation.Sample(rng),
                angularVelocity = angularVelocity.Sample(rng),
                startColor = startColors.Length > 0 ? startColors[rng.Next(startColors.Length)] : startColor,
            });
        }
    }

    bool IFrameAnimated.IsMoving => _playWhenAdvanced || !isPaused && !IsDestroyed && (isEmitting || _particles.Count > 0);

    void IFrameAnimated.Advance(float deltaTime)
    {
        if (_playWhenAdvanced)
        {
            _playWhenAdvanced = false;
            Play();
        }
        if (isPaused || IsDestroyed) return;
        var dt = useUnscaledTime ? Time.unscaledDeltaTime : deltaTime;
        if (dt <= 0) return;
        if (isEmitting) RunEmission(dt);
        Simulate(dt);
        if (_ending && _particles.Count == 0) Finish();
    }

    void RunEmission(float dt)
    {
        time += dt;
        _rateCarry += rateOverTime * dt;
        var due = (int)_rateCarry;
        _rateCarry -= due;
        Emit(due);
        while (time >= duration && isEmitting)
        {
            if (!loop)
            {
                time = duration;
                isEmitting = false;
                _ending = true;
                break;
            }
            time -= MathF.Max(duration, 1e-3f);
            Emit(burstCount);
        }
    }

    void Simulate(float dt)
    {
        var keep = MathF.Max(0, 1 - drag * dt);
        for (var i = _particles.Count - 1; i >= 0; i--)
        {
            var p = _particles[i];
            p.age += dt;
            if (p.age >= p.lifetime)
            {
                _particles.RemoveAt(i);
                continue;
            }
            p.velocity = (p.velocity + gravity * dt) * keep;
            p.position += p.velocity * dt;
            p.rotation += p.angularVelocity * dt;
            _particles[i] = p;
        }
    }

    void Finish()
    {
        _ending = false;
        isPlaying = false;
        switch (stopAction)
        {
            case ParticleStopAction.Disable: sceneObject.SetActive(false); break;
            case ParticleStopAction.Destroy: SceneObject.Destroy(sceneObject); break;
        }
    }

    public override void Draw(DrawContext ctx)
    {
        if (_particles.Count == 0) return;
        var disc = sprite == null && shape == ParticleShape.Disc;
        const int rim = 12;
        var perParticle = disc ? rim + 1 : 4;
        var positions = new Vector3[_particles.Count * perParticle];
        var uvs = new Vector2[positions.Length];
        var colors = new Color[positions.Length];
        var indices = new int[_particles.Count * (disc ? rim * 3 : 6)];
        var uv = sprite?.uv ?? new Vector4(0, 0, 1, 1);
        var aspect = sprite is { rect.width: > 0 } s ? s.rect.height / s.rect.width : 1f;
        var toWorld = simulationSpace == ParticleSimulationSpace.Local ? transform.localToWorldMatrix : Matrix4x4.Identity;

        int v = 0, k = 0;
        foreach (var p in _particles)
        {
            var life = p.age / p.lifetime;
            var size = p.startSize * (sizeOverLifetime?.Evaluate(life) ?? 1f);
            var colour = p.startColor * (colorOverLifetime?.Evaluate(life) ?? Color.white);
            var r = p.rotation * Mathf.Deg2Rad;
            var right = new Vector2(MathF.Cos(r), MathF.Sin(r)) * (size / 2);
            var up = new Vector2(-right.Y, right.X) * aspect;
            var first = v;
            if (disc)
            {
                positions[v] = At(p.position, Vector2.Zero, toWorld);
                uvs[v] = new Vector2(0.5f, 0.5f);
                colors[v++] = colour;
                for (var j = 0; j < rim; j++)
                {
                    // Clockwise round the rim, the way quads wind.
                    var a = -2 * MathF.PI * j / rim;
                    var dir = new Vector2(MathF.Cos(a), MathF.Sin(a));
                    positions[v] = At(p.position, right * dir.X + up * dir.Y, toWorld);
                    uvs[v] = new Vector2(0.5f + dir.X / 2, 0.5f + dir.Y / 2);
                    colors[v++] = colour;
                    indices[k++] = first;
                    indices[k++] = first + 1 + j;
                    indices[k++] = first + 1 + (j + 1) % rim;
                }
                continue;
            }
            positions[v] = At(p.position, -right - up, toWorld); uvs[v] = new Vector2(uv.X, uv.Y); colors[v++] = colour;
            positions[v] = At(p.position, -right + up, toWorld); uvs[v] = new Vector2(uv.X, uv.W); colors[v++] = colour;
            positions[v] = At(p.position, right + up, toWorld); uvs[v] = new Vector2(uv.Z, uv.W); colors[v++] = colour;
            positions[v] = At(p.position, right - up, toWorld); uvs[v] = new Vector2(uv.Z, uv.Y); colors[v++] = colour;
            foreach (var i in (ReadOnlySpan<int>)[0, 1, 2, 0, 2, 3]) indices[k++] = first + i;
        }
        ctx.Mesh(sprite?.texture ?? material?.mainTexture, positions, uvs, colors, indices);
    }

    static Vector3 At(Vector2 centre, Vector2 offset, Matrix4x4 toWorld) => Vector3.Transform(new Vector3(centre + offset, 0), toWorld);
}
