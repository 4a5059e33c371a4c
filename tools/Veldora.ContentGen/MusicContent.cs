namespace Veldora.ContentGen;

/// <summary>The instruments' content: their notes and their pictures.</summary>
public static class MusicContent
{
    public static IEnumerable<Job> Jobs(Only only) =>
        (only != Only.Sounds ? MusicPictures.Jobs() : []).Concat(only != Only.Images ? MusicSounds.Jobs() : []);
}
