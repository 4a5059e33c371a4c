namespace Veldora.ContentGen;

public static class Palettes
{
    public static IEnumerable<Job> Jobs() { yield break; }
}
