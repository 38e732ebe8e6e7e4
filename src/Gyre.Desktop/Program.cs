namespace Gyre.Desktop; internal static class Program { private static void Main() { } }
