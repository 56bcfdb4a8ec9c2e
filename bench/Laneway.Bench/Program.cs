namespace Laneway.Bench;

internal static class Program
{
    private static int Main(string[] args)
    {
        SoundBench.Run();
        GuiBench.Run();
        PhysicsBench.Run();
        return 0;
    }
}
