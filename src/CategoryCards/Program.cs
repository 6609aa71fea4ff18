namespace CategoryCards;

public static class Program
{
    public static int Main(string[] args)
    {
        Console.WriteLine("Category Cards");
        return 0;
    }
}
