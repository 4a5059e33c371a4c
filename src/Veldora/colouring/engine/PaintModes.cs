namespace Veldora.Colouring.Engine;

/// <summary>The engine's current tool.</summary>
public enum DrawMode
{
    /// <summary>Vector brush: circles or rectangles.</summary>
    Default = 0,
    /// <summary>Bitmap brush following the pointer.</summary>
    CustomBrush = 1,
    /// <summary>Bucket fill when a tap is released.</summary>
    FloodFill = 2,
    /// <summary>Vector brush filled with the pattern.</summary>
    Pattern = 3,
    /// <summary>Bitmap brush placed as stamps spaced by its width.</summary>
    Stamp = 4,
}

/// <summary>Where a brush takes its colour from.</summary>
public enum BrushProperties
{
    /// <summary>The clear colour: the brush erases.</summary>
    Clear = 0,
    /// <summary>The paint colour.</summary>
    Default = 1,
    /// <summary>The brush picture's own colours.</summary>
    Simple = 2,
    /// <summary>The pattern, tiled over the canvas.</summary>
    Pattern = 3,
}

public enum VectorBrush
{
    Circle = 0,
    Rectangular = 1,
}
