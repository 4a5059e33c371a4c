/*
 * Checks the scene-level music switches in SceneMusic: menu against gameplay music in the sound
 * manager, and pausing and resuming the puzzle music. Each test builds a sound fixture first for a
 * fresh runtime, then creates just the sound objects it needs.
 */
using Tessellon;
using Veldora.App;

namespace Veldora.Tests.App.Sound;

public class SceneMusicTests
{
    [Fact]
    public void Colouring_and_the_main_scene_swap_the_two_musics()
    {
        _ = new SoundFixture();
        var m = SoundObjects.EnsureSoundManager();
        SceneMusic.EnterMainScene();
        Assert.True(m.menuMusic!.isPlaying);
        Assert.False(m.gameplayMusic!.isPlaying);
        SceneMusic.EnterColouring();
        Assert.False(m.menuMusic.isPlaying);
        Assert.True(m.gameplayMusic.isPlaying);
        SceneMusic.EnterMainScene();
        Assert.True(m.menuMusic.isPlaying);
        Assert.False(m.gameplayMusic.isPlaying);
    }

    /// <summary>
    /// Unmuted, the pause stops the music and the resume starts it once more. Muted, both calls
    /// leave it alone: it still counts as playing and its start count stays the same.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Activities_pause_and_resume_the_puzzle_music_unless_it_is_muted(bool muted)
    {
        var f = new SoundFixture();
        SoundObjects.EnsurePuzzleAudio();
        var music = AudioSources.instance!.MusicAudioSource();
        music.mute = muted;
        SceneMusic.PausePuzzleMusic();
        Assert.Equal(muted, music.isPlaying);
        // Counted after the pause, so a difference can come only from the resume.
        var starts = f.Started(music.clip!.name);
        SceneMusic.PlayPuzzleMusic();
        Assert.True(music.isPlaying);
        Assert.Equal(muted ? starts : starts + 1, f.Started(music.clip.name));
    }

    [Fact]
    public void Nothing_fails_without_sound_objects()
    {
        _ = new SoundFixture();
        SceneMusic.EnterColouring();
        SceneMusic.EnterMainScene();
        SceneMusic.PausePuzzleMusic();
        SceneMusic.PlayPuzzleMusic();
        // The calls also must not create the manager themselves.
        Assert.Null(SoundManager.Instance);
    }
}
