using Veldora.Engine.Core;
using Veldora.Engine.Storage;
using Veldora.Engine.UI;

namespace Veldora.App;

/// <summary>
/// The sound settings panel: two buttons that switch the effects and the music of
/// <see cref="SoundManager"/>. The images "SoundOnOff" and "MusicOnOff" are the "off" marks,
/// shown while that sound is off. A press stores both flags together.
/// </summary>
public sealed class SoundSettings : Component
{
    public const string SoundMarkName = "SoundOnOff";
    public const string MusicMarkName = "MusicOnOff";

    protected override void Start()
    {
        SoundManager.LoadFlags();
        if (SoundManager.soundOn == 0) ShowMark(SoundMarkName, true);
        if (SoundManager.musicOn == 0) ShowMark(MusicMarkName, true);
    }

    public void SoundOnOff()
    {
        var on = SoundManager.soundOn == 1;
        SoundManager.soundOn = on ? 0 : 1;
        ShowMark(SoundMarkName, on);
        Store();
    }

    public void MusicOnOff()
    {
        if (SoundManager.musicOn == 1)
        {
            SoundManager.Instance?.Stop_MenuMusic(); // it only stops while the flag is still on
            SoundManager.musicOn = 0;
            ShowMark(MusicMarkName, true);
        }
        else
        {
            SoundManager.musicOn = 1;
            SoundManager.Instance?.Play_MenuMusic();
            ShowMark(MusicMarkName, false);
        }
        Store();
    }

    static void Store()
    {
        Prefs.SetInt(PrefKeys.SoundOn, SoundManager.soundOn);
        Prefs.SetInt(PrefKeys.MusicOn, SoundManager.musicOn);
        Prefs.Save();
    }

    // The mark is looked for under the panel first, then anywhere in the scene.
    void ShowMark(string name, bool shown)
    {
        var mark = Descendant(transform, name) ?? SceneObject.FindIncludingInactive(name);
        if (mark?.GetComponent<Image>() is { } image) image.enabled = shown;
    }

    static SceneObject? Descendant(Transform t, string name)
    {
        foreach (var child in t.children)
        {
            if (child.sceneObject.name == name) return child.sceneObject;
            if (Descendant(child, name) is { } found) return found;
        }
        return null;
    }
}
