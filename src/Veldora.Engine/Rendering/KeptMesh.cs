using System.Numerics;
using Veldora.Engine.Core;

namespace Veldora.Engine.Rendering;

/// <summary>
/// Triangles in world units that a drawable keeps from frame to frame (a stroke, its soft edge).
/// Their window positions are worked out again only when the triangles, the view or the fade
/// change, and the version that says so lets a backend keep its own copy (a vertex buffer) and
/// the still-frame check compare one number instead of every vertex.
/// </summary>
public sealed class KeptMesh
{
    Vector3[] _world = [];
    Vector2[] _uvs = [];
    Color[] _colors = [];
    int[] _indices = [];
    int _changes;

    // What the window arrays were made from.
    (int Changes, Vector2 Centre, float HalfHeight, int Width, int Height, Matrix4x4 Visual, float Alpha)? _madeFor;
    Vector2[] _screen = [];
    Color[] _screenColors = [];

    /// <summary>Bumped whenever what the window shows of the mesh changes.</summary>
    public int version { get; private set; }

    /// <summary>The backend's own copy; the engine never looks inside.</summary>
    internal object? nativeHandle;

    public int vertexCount => _world.Length;

    /// <summary>Takes new triangles (the arrays are kept, not copied: give fresh ones).</summary>
    public void Set(Vector3[] world, Vector2[] uvs, Color[] colors, int[] indices)
    {
        _world = world;
        _uvs = uvs;
        _colors = colors;
        _indices = indices;
        _changes++;
    }

    /// <summary>The same triangles at new world positions (as many as before; the array is kept, not copied).</summary>
    public void Move(Vector3[] world)
    {
        if (world.Length != _world.Length) throw new ArgumentException($"{world.Length} positions for {_world.Length} vertices");
        _world = world;
        _changes++;
    }

    /// <summary>The world positions as last set (not to be changed: give <see cref="Move"/> a new array).</summary>
    public ReadOnlySpan<Vector3> World => _world;

    internal MeshCommand? Command(DrawContext ctx, Texture? texture)
    {
        if (_indices.Length == 0) return null;
        var view = ctx.View;
        var key = (_changes, view.center, view.halfHeight, Screen.width, Screen.height, ctx.Visual, ctx.Alpha);
        if (_madeFor != key)
        {
            _madeFor = key;
            // New arrays: a command handed out before keeps what it showed.
            _screen = new Vector2[_world.Length];
            view.WorldToScreen(_world, ctx.Visual, _screen);
            _screenColors = _colors;
            if (ctx.Alpha < 1f)
            {
                _screenColors = (Color[])_colors.Clone();
                for (var i = 0; i < _screenColors.Length; i++) _screenColors[i].a *= ctx.Alpha;
            }
            version++;
        }
        return new MeshCommand { texture = texture, positions = _screen, uvs = _uvs, colors = _screenColors, indices = _indices, kept = this, keptVersion = version };
    }
}
