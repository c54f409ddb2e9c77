/*
 * Builds the two rope objects, a wall of ropes between columns and a ball on a crane, and the rope
 * both are strung with. Each builder makes a root in front of the stop, adds shapes and bodies
 * under it, then adds the game component and fills in its fields. RopeTemplate supplies the rope
 * to both and keeps it in a field, so a change to it reaches them both. Hang comes last and
 * registers the finished object with the stop, which then also waits for it.
 */
using System.Numerics;
using Engine;
using Engine.Rendering;

namespace Glyphwalker.Content;

public sealed partial class ObjectKit
{
    /// <summary>
    /// Null until RopeTemplate first runs; afterwards this kit hands out the same instance.
    /// </summary>
    private Rope? _rope;

    /// <summary>
    /// The rope every rope object strings: a chain of hemp links, each two units long between its joint
    /// ends before the rope scales it, on the layer the finger's swipe looks for.
    /// </summary>
    public Rope RopeTemplate()
    {
        if (_rope != null) return _rope;
        var hemp = new Material(Color.FromHex("B8935A"), "Hemp");
        var link = new GameObject("Rope link") { Layer = GameLayers.RopeRC };
        // The quarter turn about x lays the cylinder along z, the axis on which the link's
        // collider is 2 units long.
        var strand = Shape(link, "Strand", PrimitiveType.Cylinder, Vector3.Zero, new Vector3(0.5f, 1.05f, 0.5f), hemp, new Vector3(90f, 0f, 0f));
        strand.Layer = GameLayers.RopeRC;
        var body = link.AddComponent<RigidBody>();
        body.Mass = 1f;
        body.AngularDrag = 0.5f;
        link.AddComponent<BoxCollider>().Size = new Vector3(0.5f, 0.5f, 2f);
        // A second, much wider box (3 across against 0.5) around the same link. It is a trigger,
        // so it pushes nothing, and it starts disabled; LinkRope holds the reference to it.
        var helper = link.AddComponent<BoxCollider>();
        helper.Size = new Vector3(3f, 3f, 2.2f);
        helper.IsTrigger = true;
        helper.Enabled = false;
        var linkRope = link.AddComponent<LinkRope>();
        linkRope._rigidbody = body;
        linkRope._hitHelperCollider = helper;
        var rope = new GameObject("Rope").AddComponent<Rope>();
        rope._linkRopePrefab = linkRope;
        return _rope = rope;
    }

    /// <summary>Two stone columns across the path with <paramref name="ropes"/> ropes strung between them, cut by a swipe.</summary>
    public WallRopes RopeWall(WayPoint stop, float ahead = 4f, int ropes = 4, int links = 10, float width = 4.4f)
    {
        var go = Root("rope wall", stop, ahead);
        var columns = new RigidBody[2];
        for (int i = 0; i < 2; i++)
        {
            // The columns stand half the width to each side: 4.4 gives x = -2.2 and 2.2. With
            // stones 0.6 thick, 3.8 units stay open between them.
            float x = (i == 0 ? -0.5f : 0.5f) * width;
            var column = Child(i == 0 ? "Left column" : "Right column", go, new Vector3(x, 1.6f, 0f));
            column.Layer = GameLayers.Obstacle;
            Shape(column, "Stone", PrimitiveType.Cube, Vector3.Zero, new Vector3(0.6f, 3.2f, 0.6f), Stone).Layer = GameLayers.Obstacle;
            Shape(column, "Cap", PrimitiveType.Cube, new Vector3(0f, 1.7f, 0f), new Vector3(0.8f, 0.2f, 0.8f), Stone).Layer = GameLayers.Obstacle;
            column.AddComponent<BoxCollider>().Size = new Vector3(0.6f, 3f, 0.6f);
            var body = column.AddComponent<RigidBody>();
            // Kinematic, so the pull of the ropes cannot topple or drag the columns.
            body.IsKinematic = true;
            columns[i] = body;
        }
        var wall = go.AddComponent<WallRopes>();
        // Index 0 is the column at negative x, so the loop's order decides which is left and which
        // is right.
        wall._columnL = columns[0];
        wall._columnR = columns[1];
        wall._ropePrefab = RopeTemplate();
        wall._countRopes = ropes;
        wall._countLinks = links;
        Hang(stop, wall);
        return wall;
    }

    /// <summary>
    /// A crane arm over the path with an iron ball on a rope, held aside by a lock rope when
    /// <paramref name="heldAside"/>; released, it swings across the path through the enemies there.
    /// </summary>
    public WreckingBall WreckingBall(WayPoint stop, FigureType rune, float ahead = 8f, bool heldAside = true)
    {
        var go = Root("wrecking ball", stop, ahead);
        Shape(go, "Mast", PrimitiveType.Cube, new Vector3(3.4f, 3.4f, 0.4f), new Vector3(0.4f, 6.8f, 0.4f), Iron);
        Shape(go, "Arm", PrimitiveType.Cube, new Vector3(1.7f, 6.7f, 0.4f), new Vector3(3.8f, 0.3f, 0.3f), Iron);
        // The rope's upper end, at x = 0 over the middle of the path; the arm reaches from the
        // mast at 3.4 to just past it.
        var tip = Child("Crane tip", go, new Vector3(0f, 6.5f, 0f));
        Shape(tip, "Pulley", PrimitiveType.Cylinder, Vector3.Zero, new Vector3(0.35f, 0.1f, 0.35f), Gold, new Vector3(90f, 0f, 0f));
        tip.AddComponent<SphereCollider>().Radius = 0.1f;
        var crane = tip.AddComponent<RigidBody>();
        crane.IsKinematic = true;
        // Both places are about one rope length from the tip at height 6.5: straight down it is
        // 6.5 - 2.4 = 4.1, and aside it is the root of 2.6² + 3.2², about 4.12. Move the tip or
        // either place and the other has to follow.
        var ballAt = heldAside ? new Vector3(2.6f, 3.3f, 0f) : new Vector3(0f, 2.4f, 0f);
        var ballGo = Child("Iron ball", go, ballAt);
        ballGo.Transform.LocalScale = new Vector3(1.3f);
        Shape(ballGo, "Iron", PrimitiveType.Sphere, Vector3.Zero, Vector3.One, Iron);
        Shape(ballGo, "Band", PrimitiveType.Cylinder, Vector3.Zero, new Vector3(1.02f, 0.08f, 1.02f), Danger);
        var ballCollider = ballGo.AddComponent<SphereCollider>();
        ballCollider.Radius = 0.5f;
        var ballBody = ballGo.AddComponent<RigidBody>();
        // Starts kinematic, so gravity does not pull the ball from its place as soon as it is
        // built.
        ballBody.IsKinematic = true;
        var ball = ballGo.AddComponent<EnemyDestroyerBall>();
        ball._rigidbody = ballBody;
        ball._collider = ballCollider;
        var trap = go.AddComponent<global::WreckingBall>();
        trap._crainRigidbody = crane;
        trap._ball = ball;
        trap._ropePrefab = RopeTemplate();
        trap._figureType = rune;
        trap._figurePoint = Child("Rune", go).Transform;
        // The lock point sits level with the held ball, 2 units further out. Without heldAside,
        // _lockPoint is left unassigned here.
        if (heldAside)
        {
            Shape(go, "Lock post", PrimitiveType.Cube, new Vector3(4.6f, 1.7f, 0f), new Vector3(0.3f, 3.4f, 0.3f), DarkWood);
            trap._lockPoint = Child("Lock", go, new Vector3(4.6f, 3.3f, 0f)).Transform;
        }
        Hang(stop, trap);
        return trap;
    }
}
