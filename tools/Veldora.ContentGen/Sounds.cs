namespace Veldora.ContentGen;

public static class Sounds
{
    public static IEnumerable<Job> Jobs() { yield break; }
}
