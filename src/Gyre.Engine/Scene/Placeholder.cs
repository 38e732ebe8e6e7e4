/*
 * Declares an empty static class, with no state and no behaviour.
 */
namespace Gyre.Engine.Scene;
internal static class Placeholder { }
