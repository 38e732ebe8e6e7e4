namespace Gyre.Game; internal static class Placeholder { }
