using Tessellon;

namespace Veldora.Puzzles;

/// <summary>The puzzle lists' and scenes' button sound.</summary>
public static class PuzzleMusic
{
    public static void ButtonSound() => AudioClips.instance?.ButtonSFX();
}
