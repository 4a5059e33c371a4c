namespace Veldora.ContentGen;

public static class Brushes
{
    public static IEnumerable<Job> Jobs() { yield break; }
}
