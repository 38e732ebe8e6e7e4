namespace Gyre.Desktop; internal static class Placeholder { }
