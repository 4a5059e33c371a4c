namespace Veldora.Tests;

/// <summary>
/// Tests that open a real window or start the program as a process carry a trait, so that the fast
/// loop (scripts/test.sh --fast) can leave them out; the full run keeps them.
/// </summary>
public static class TestKinds
{
    public const string Runs = "Runs";
    public const string Window = "Window";
    public const string Process = "Process";
}
