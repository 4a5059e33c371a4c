using System.Numerics;
using Veldora.Engine.Core;

namespace Veldora.Engine.Rendering;

public enum LineTextureMode { Stretch, Tile }

/// <summary>
/// Draws a polyline through its positions with a width and a colour that may change along it,
/// round or flat ends and mitred or round bends. Widths are in the units of the positions.
/// </summary>
public sealed class LineRenderer : Renderer
{
    readonly List<Vector3> _positions = new();
    PolylineMesh? _mesh;
    PolylineFeather? _feather;
    // What the mesh was last built from: it is built again only when one of these changes.
    int _positionsVersion;
    MeshKey? _built;
    KeptMesh _kept = new();
    // The line as last built, when it is one that moves without building (see TwoPointLine).
    TwoPointLine? _two;

    readonly record struct MeshKey(int Positions, float Start, float End, float Multiplier, Color StartColor, Color EndColor,
        Gradient? Gradient, int GradientVersion, AnimationCurve? Curve, int Caps, int Corners, bool Loop, LineTextureMode Mode, Matrix4x4 ToWorld, bool Textured);

    /// <summary>Positions are world points; otherwise they are local to this object and move with it.</summary>
    public bool useWorldSpace = true;
    /// <summary>Joins the last position back to the first.</summary>
    public bool loop;
    public float startWidth = 1f;
    public float endWidth = 1f;
    /// <summary>Width along the line (0..1), times <see cref="widthMultiplier"/>; when set it replaces the start and end widths.</summary>
    public AnimationCurve? widthCurve;
    public float widthMultiplier = 1f;
    public Color startColor = Color.white;
    public Color endColor = Color.white;
    /// <summary>Colour along the line (0..1); when set it replaces the start and end colours.</summary>
    public Gradient? colorGradient;
    /// <summary>Vertices added round each end; 0 gives flat ends.</summary>
    public int numCapVertices;
    /// <summary>Vertices added round each bend; 0 gives mitred bends (bevelled when sharp).</summary>
    public int numCornerVertices;
    public LineTextureMode textureMode = LineTextureMode.Stretch;
    /// <summary>Width on screen, in pixels, of a soft edge drawn round an untextured line (0: none).</summary>
    public float featherPixels;

    public int positionCount
    {
        get => _positions.Count;
        set
        {
            value = Math.Max(0, value);
            if (value < _positions.Count) _positions.RemoveRange(value, _positions.Count - value);
            while (_positions.Count < value) _positions.Add(Vector3.Zero);
            _positionsVersion++;
        }
    }

    public void SetPosition(int index, Vector3 position)
    {
        _positions[index] = position;
        _positionsVersion++;
    }
    public Vector3 GetPosition(int index) => _positions[index];

    /// <summary>Sets the first positions from the array, as many as <see cref="positionCount"/> allows.</summary>
    public void SetPositions(Vector3[] positions)
    {
        for (var i = 0; i < Math.Min(positions.Length, _positions.Count); i++) _positions[i] = positions[i];
        _positionsVersion++;
    }

    /// <summary>Copies the positions into the array (as many as fit) and returns how many there are.</summary>
    public int GetPositions(Vector3[] positions)
    {
        for (var i = 0; i < Math.Min(positions.Length, _positions.Count); i++) positions[i] = _positions[i];
        return _positions.Count;
    }

    public float WidthAt(float t) => (widthCurve?.Evaluate(t) ?? startWidth + (endWidth - startWidth) * t) * widthMultiplier;
    public Color ColorAt(float t) => colorGradient?.Evaluate(t) ?? Color.Lerp(startColor, endColor, t);

    bool OneColour() => colorGradient?.IsOneColour ?? startColor == endColor;

    // Each copy builds its own mesh.
    protected override void OnCloned(Component original)
    {
        _mesh = null;
        _feather = null;
        _built = null;
        _kept = new KeptMesh();
        _two = null;
    }

    /// <summary>The line as a straight two-point line with round caps and no texture, in world positions; none when it is not one.</summary>
    TwoPointLine? TwoPoint()
    {
        if (_positions.Count != 2 || !useWorldSpace || loop || widthCurve != null || numCapVertices <= 0 || material?.mainTexture != null) return null;
        return new TwoPointLine(new Vector2(_positions[0].X, _positions[0].Y), new Vector2(_positions[1].X, _positions[1].Y), WidthAt(0) / 2, WidthAt(1) / 2);
    }

    public override void Draw(DrawContext ctx)
    {
        if (_positions.Count < 2) return;
        var toWorld = useWorldSpace ? Matrix4x4.Identity : transform.localToWorldMatrix;
        var key = new MeshKey(_positionsVersion, startWidth, endWidth, widthMultiplier, startColor, endColor, colorGradient, colorGradient?.version ?? 0,
            widthCurve, numCapVertices, numCornerVertices, loop, textureMode, toWorld, material?.mainTexture != null);
        var changed = _built != key;
        // Only the positions moved, on a line whose mesh does not depend on its length: built again from where they moved.
        var endMovedOnly = false;
        // A drip that runs on and thins: its vertices slide along, nothing is built.
        (TwoPointLine From, TwoPointLine To)? slid = null;
        var two = changed ? TwoPoint() : _two;
        if (changed && _two is { } was && two is { } now && _built is { } last
            && last with { Positions = key.Positions, Start = key.Start, End = key.End } == key && was.MovesTo(now))
        {
            slid = (was, now);
            _built = key;
            _kept.Move(was.Move(_kept.World, now));
            // Its own lists no longer match what is shown: the next build starts afresh.
            _mesh?.Clear();
        }
        else if (changed)
        {
            var sameStyle = _built is { } before && before with { Positions = key.Positions } == key;
            _built = key;
            _mesh ??= new PolylineMesh { widthAt = WidthAt, colorAt = ColorAt };
            _mesh.capVertices = numCapVertices;
            _mesh.cornerVertices = numCornerVertices;
            _mesh.loop = loop;
            _mesh.tileU = textureMode == LineTextureMode.Tile;
            _mesh.lengthFree = widthCurve == null && startWidth == endWidth && OneColour() && (_mesh.tileU || material?.mainTexture == null);
            endMovedOnly = sameStyle && _mesh.lengthFree;
            _mesh.Build(_positions, endMovedOnly);
            var world = _mesh.positions.ToArray();
            if (!useWorldSpace)
                for (var i = 0; i < world.Length; i++) world[i] = Vector3.Transform(world[i], toWorld);
            _kept.Set(world, _mesh.uvs.ToArray(), _mesh.colors.ToArray(), _mesh.indices.ToArray());
        }
        _two = two;
        if (_kept.vertexCount == 0) return;
        ctx.Mesh(material?.mainTexture, _kept);
        if (featherPixels > 0 && material?.mainTexture == null)
            (_feather ??= new PolylineFeather()).Emit(ctx, this, _positions, useWorldSpace ? null : toWorld, featherPixels, changed, endMovedOnly, slid);
    }
}
