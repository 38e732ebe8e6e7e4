/*
 * Tells delivery which callback an event becomes; stays have no kind.
 */
namespace Gyre.Engine.Physics;

internal enum ContactEventKind : byte
{
    CollisionEnter,
    CollisionExit,
    TriggerEnter,
    TriggerExit,
}
