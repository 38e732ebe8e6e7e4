/*
 * Converts outlines in a collider's local space into physics fixtures, created on the current body
 * and appended to the caller's list. Begin sets the body, list and matrix that the later calls
 * share, so it must run before any shape is added. Points pass through Map first, so size and
 * winding are judged in body space. Input too small to form a shape adds nothing, so a collider
 * can end up without fixtures.
 */
using System.Numerics;
using nkast.Aether.Physics2D.Common;
using nkast.Aether.Physics2D.Common.Decomposition;
using nkast.Aether.Physics2D.Dynamics;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;
using Vector2 = System.Numerics.Vector2;

namespace Gyre.Engine.Physics;

/// <summary>Turns a collider's local outline into fixtures on its body, through the collider-to-body matrix.</summary>
internal sealed class ShapeBuilder
{
    private const int MaxVertices = 8;
    /// <summary>
    /// Measured after mapping: a sliver of 0.01 by 0.00005 has area 5e-7 and is dropped.
    /// </summary>
    private const float MinArea = 1e-6f;
    private Body body = null!;
    private List<Fixture> output = null!;
    private Matrix3x2 toBody;

    /// <summary>The collider object's world scale, baked into every shape.</summary>
    public Vector2 Scale { get; private set; }

    public void Begin(Body target, List<Fixture> fixtures, in Matrix3x2 colliderToBody, Vector2 scale)
    {
        body = target;
        output = fixtures;
        toBody = colliderToBody;
        Scale = scale;
    }

    public AVector2 Map(Vector2 local)
    {
        var p = Vector2.Transform(local, toBody);
        return p.ToAether();
    }

    public void Circle(Vector2 centre, float scaledRadius)
    {
        // The matrix moves only the centre, so the radius must arrive already scaled; zero,
        // negative or NaN adds nothing.
        if (scaledRadius > 0f)
        {
            output.Add(body.CreateCircle(scaledRadius, 1f, Map(centre)));
        }
    }

    /// <summary>Adds a polygon, split into convex pieces of at most eight vertices when needed.</summary>
    public void Polygon(ReadOnlySpan<Vector2> local)
    {
        if (local.Length < 3)
        {
            return;
        }

        var vertices = new Vertices(local.Length);
        foreach (var p in local)
        {
            vertices.Add(Map(p));
        }

        if (MathF.Abs(vertices.GetSignedArea()) < MinArea)
        {
            return;
        }

        // A mirroring matrix reverses the winding, so it is normalised after mapping and before
        // the convexity test and partition.
        vertices.ForceCounterClockWise();
        if (vertices.Count <= MaxVertices && vertices.IsConvex())
        {
            output.Add(body.CreatePolygon(vertices, 1f));
            return;
        }

        List<Vertices> pieces;
        try
        {
            pieces = Triangulate.ConvexPartition(vertices, TriangulationAlgorithm.Bayazit, true, 0.001f, true);
        }
        catch (InvalidOperationException)
        {
            // Ear clipping runs only when Bayazit throws; an exception from this second attempt
            // reaches the caller.
            pieces = Triangulate.ConvexPartition(vertices, TriangulationAlgorithm.Earclip, true, 0.001f, true);
        }

        foreach (var piece in pieces)
        {
            AddConvex(piece);
        }
    }

    public void Edges(ReadOnlySpan<Vector2> local, bool loop)
    {
        if (local.Length < 2)
        {
            return;
        }

        // Two points give a single edge whatever loop says, so the loop shape below gets at least
        // three.
        if (local.Length == 2)
        {
            output.Add(body.CreateEdge(Map(local[0]), Map(local[1])));
            return;
        }

        var vertices = new Vertices(local.Length);
        foreach (var p in local)
        {
            vertices.Add(Map(p));
        }

        output.Add(loop ? body.CreateLoopShape(vertices) : body.CreateChainShape(vertices));
    }

    private void AddConvex(Vertices piece)
    {
        if (piece.Count < 3 || MathF.Abs(piece.GetSignedArea()) < MinArea)
        {
            return;
        }

        if (piece.Count <= MaxVertices)
        {
            output.Add(body.CreatePolygon(piece, 1f));
            return;
        }

        // A convex piece splits into a fan of convex pieces that share its first vertex.
        for (var start = 1; start < piece.Count - 1; start += MaxVertices - 2)
        {
            // Ten vertices give 0 with 1 to 7 (eight in all), then 0 with 7 to 9; repeating vertex
            // 7 leaves no gap between the pieces.
            var end = Math.Min(start + MaxVertices - 2, piece.Count - 1);
            var fan = new Vertices(end - start + 2) { piece[0] };
            for (var i = start; i <= end; i++)
            {
                fan.Add(piece[i]);
            }

            if (fan.Count >= 3 && MathF.Abs(fan.GetSignedArea()) >= MinArea)
            {
                output.Add(body.CreatePolygon(fan, 1f));
            }
        }
    }
}
