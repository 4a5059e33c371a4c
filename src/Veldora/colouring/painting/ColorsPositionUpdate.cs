namespace Veldora.Colouring.Painting;

/// <summary>Slides a strip of colour buttons halfway to its target each frame until it is there.</summary>
public sealed class ColorsPositionUpdate : Component
{
    const float Arrived = 0.2f;

    public static bool targetUpdated;
    public static Vector3 target;

    protected override void Update()
    {
        if (!targetUpdated) return;
        var p = Vector3.Lerp(transform.localPosition, target, 0.5f);
        if (Vector3.Distance(p, target) < Arrived)
        {
            p = target;
            targetUpdated = false;
        }
        transform.localPosition = p;
    }
}
