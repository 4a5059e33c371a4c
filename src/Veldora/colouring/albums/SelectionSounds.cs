namespace Veldora.Colouring.Albums;

/// <summary>
/// What the selection scene plays, in one place. The colouring book's sound services are not in
/// the app yet; when they are, the scene's creation switches to the painting music (menu music
/// off) and a button plays the button effect, here.
/// </summary>
static class SelectionSounds
{
    public static void SceneCreated() { }

    public static void Button() { }
}
