namespace Veldora.ContentGen;

public static class Ui
{
    public const string OutlineHex = "#3A2E4D";
    public static IEnumerable<Job> Jobs() { yield break; }
}
