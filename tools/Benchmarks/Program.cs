namespace Benchmarks;

public static class Program
{
    private const string USAGE = "Usage: dotnet run -c Release --project tools/Benchmarks -- framework";

    public static int Main(string[] args)
    {
        switch (args.Length > 0 ? args[0] : string.Empty)
        {
            case "framework":
                FrameworkBenchmarks.Run();
                return 0;
            default:
                Console.Error.WriteLine(USAGE);
                return 1;
        }
    }
}
