namespace Veldora.ContentGen;

/// <summary>The instruments' pictures.</summary>
public static class MusicPictures
{
    public static IEnumerable<Job> Jobs() => [];
}
