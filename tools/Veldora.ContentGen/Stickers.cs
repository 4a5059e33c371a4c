namespace Veldora.ContentGen;

public static class Stickers
{
    public static IEnumerable<Job> Jobs() { yield break; }
}
