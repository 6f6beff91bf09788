namespace Quovan.TestServer;

public static class Program
{
    public static void Main(string[] args) => _ = args;
}
