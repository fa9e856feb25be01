namespace Bloomyard.Desktop;

internal static class Program
{
    private static int Main() => 0;
}
