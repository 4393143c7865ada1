namespace ZentoBall;

public static class Program
{
    public static int Main(string[] args)
    {
        Console.WriteLine("zentoball: usage: zentoball [options] | zentoball simulate --machine N ...");
        return 0;
    }
}
