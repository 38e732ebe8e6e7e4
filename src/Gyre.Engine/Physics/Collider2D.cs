using System.Numerics;
using Gyre.Engine.Scene;
using nkast.Aether.Physics2D.Dynamics;
using Vector2 = System.Numerics.Vector2;

namespace Gyre.Engine.Physics;

/// <summary>A collider shape on a scene object; a trigger collider only reports overlaps.</summary>
/// <remarks>
/// A collider belongs to the nearest <see cref="Rigidbody2D"/> on its object or a parent; a collider
/// with none gets a static body of its own, which turns kinematic once its transform moves. Shapes are
/// built from the object's world scale and rebuilt when it changes. Changes take effect at the next
/// physics step. Disabling a collider (or its object) ends its contacts with exit callbacks to both sides; its
/// shapes and implicit body are set aside and taken up again when it comes back unchanged, so power-ups and
/// other areas that come and go build nothing anew.
/// </remarks>
public abstract class Collider2D : Component
{
    private bool isTrigger;
    private Vector2 offset;
    private PhysicsMaterial2D? sharedMaterial;

    internal List<Fixture> Fixtures { get; } = new(1);

    /// <summary>The body the fixtures are on now (the rigid body's, or the implicit one).</summary>
    internal BodyLink? Link { get; set; }

    /// <summary>The implicit body, when no rigid body is found above the collider; out of the world while disabled.</summary>
    internal BodyLink? OwnLink { get; set; }

    /// <summary>The body the set-aside fixtures were built for, while the collider is off; null when there are none.</summary>
    internal BodyLink? ParkedOn { get; set; }

    internal int Id { get; set; }

    internal bool Registered { get; set; }

    internal bool ShapeDirty { get; set; } = true;

    internal int SeenVersion { get; set; } = int.MinValue;

    internal Vector2 BuiltScale { get; set; }

    internal Matrix3x2 BuiltRelative { get; set; }

    /// <summary>The trigger flag the attached fixtures were finished with (a change rebuilds them).</summary>
    internal bool BuiltAsTrigger { get; private set; }

    /// <summary>Reports overlaps (trigger callbacks) and never pushes.</summary>
    public bool IsTrigger
    {
        get => isTrigger;
        set => SetShape(ref isTrigger, value);
    }

    /// <summary>Shift of the shape from the object's origin, in the object's local units.</summary>
    public Vector2 Offset
    {
        get => offset;
        set => SetShape(ref offset, value);
    }

    /// <summary>Friction and bounciness; null uses friction 0.4 and no bounce.</summary>
    public PhysicsMaterial2D? SharedMaterial
    {
        get => sharedMaterial;
        set
        {
            sharedMaterial = value;
            ApplyMaterial();
        }
    }

    /// <summary>The rigid body this collider moves with; null for a collider without one.</summary>
    public Rigidbody2D? AttachedRigidbody => Link?.Rigidbody;

    public bool CompareTag(string tag) => GameObject.Tag == tag;

    /// <summary>True when the world point lies inside this collider's shape.</summary>
    public bool OverlapPoint(Vector2 point)
    {
        if (!Registered)
        {
            return false;
        }

        Engine.Physics.EnsureStructure();
        var p = point.ToAether();
        foreach (var f in Fixtures)
        {
            if (f.TestPoint(ref p))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Re-reads the material into the built shapes (contacts already touching keep their mix).</summary>
    public void ApplyMaterial()
    {
        var friction = sharedMaterial?.Friction ?? 0.4f;
        var bounciness = sharedMaterial?.Bounciness ?? 0f;
        foreach (var f in Fixtures)
        {
            f.Friction = friction;
            f.Restitution = bounciness;
        }
    }

    internal void BuildFixtures(ShapeBuilder builder)
    {
        CreateShapes(builder);
        FinishFixtures();
    }

    /// <summary>Material, trigger flag and owner on freshly attached fixtures, built or taken up again alike.</summary>
    internal void FinishFixtures()
    {
        ApplyMaterial();
        // Never the library's sensors: their overlap test allocates every step. A trigger's contacts are switched
        // off in the solver instead (see ContactTracker), and its shapes carry no mass.
        BuiltAsTrigger = isTrigger;
        foreach (var f in Fixtures)
        {
            f.IsSensor = false;
            f.Tag = this;
        }
    }

    /// <summary>Adds the shape's fixtures through the builder, in the collider's local units.</summary>
    private protected abstract void CreateShapes(ShapeBuilder builder);

    /// <summary>Sets a shape parameter and asks for a rebuild when it really changed.</summary>
    private protected void SetShape<T>(ref T field, T value)
        where T : struct
    {
        if (!EqualityComparer<T>.Default.Equals(field, value))
        {
            field = value;
            MarkShapeDirty();
        }
    }

    /// <summary>Asks for the shapes to be rebuilt at the next step.</summary>
    private protected void MarkShapeDirty()
    {
        ShapeDirty = true;
        if (Registered)
        {
            Engine.Physics.MarkStructureDirty();
        }
    }

    protected internal override void OnEnable() => Engine.Physics.AddCollider(this);

    protected internal override void OnDisable() => Engine.Physics.RemoveCollider(this);

    protected internal override void OnDestroy() => Engine.Physics.ForgetCollider(this);
}
