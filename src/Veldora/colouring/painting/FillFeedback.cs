using Veldora.App;
using Veldora.Colouring.Engine;

namespace Veldora.Colouring.Painting;

/// <summary>What a child notices when a region fills: a soft sound and a small sparkle in the new colour.</summary>
public sealed class FillFeedback : Component
{
    public AudioSource? sound;
    public ParticleEffect? sparkle;
    public Pigmenta? paintEngine;
    public int sparkles = 14;

    public void Play(Vector2 screen)
    {
        if (SoundManager.soundOn == 1 && sound?.clip != null) sound.PlayOneShot(sound.clip);
        if (sparkle == null) return;
        var world = ViewMapping.Canvas.ScreenToWorld(new Vector3(screen, 0));
        sparkle.transform.position = new Vector3(world.X, world.Y, 0);
        Color paint = paintEngine?.paintColor ?? Color.white;
        sparkle.startColors = [paint, Color.white, Color.Lerp(paint, Color.white, 0.5f)];
        sparkle.Emit(sparkles);
    }
}
