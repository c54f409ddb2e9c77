using System.Numerics;
using Engine;

namespace Engine.Tests.Physics;

public class ReuseTests
{
    /// <summary>
    /// Rounds of objects of every kind of collider coming to life, tumbling onto the ground and each
    /// other, then some destroyed and some switched off and on again; a template reserved for before
    /// it is copied. Returns where everything ends and what the contact journal heard.
    /// </summary>
    private static (List<Vector3> Poses, List<Quaternion> Turns, List<string> Heard, List<(int Bodies, int Shapes)> Spares) Churn(bool reuse)
    {
        using var host = TestKit.Host();
        var engine = host.Engine;
        var world = PhysicsWorld.Of(engine);
        world.ReusesBodies = reuse;
        PhysicsKit.Ground(engine);
        var template = Compound(new GameObject("Template"));
        PhysicsWorld.Reserve(engine, template, 3);
        var spares = new List<(int, int)> { world.Spares };
        var journal = new List<string>();
        var kept = new List<GameObject>();
        for (int round = 0; round < 3; round++)
        {
            var made = new List<GameObject>();
            for (int i = 0; i < 4; i++)
            {
                var at = new Vector3(i * 1.1f - 2f, 1f + round * 0.3f, i % 2 * 0.4f);
                made.Add(PhysicsKit.Box(engine, at, new Vector3(0.5f + i * 0.1f, 0.4f, 0.6f), mass: 1f + i, name: $"Box{round}.{i}").GameObject);
                made.Add(PhysicsKit.Ball(engine, at + new Vector3(0.2f, 1.2f, 0f), 0.3f + i * 0.05f, name: $"Ball{round}.{i}").GameObject);
            }
            made.Add(engine.Instantiate(template, new Vector3(0.3f, 3f, 0f), Quaternion.CreateFromYawPitchRoll(0.3f, 0.2f, round)));
            var post = new GameObject("Post" + round);
            post.Transform.Position = new Vector3(round - 1f, 0.5f, -1f);
            post.AddComponent<CapsuleCollider>();
            engine.Add(post);
            made.Add(post);
            foreach (var go in made) go.AddComponent<ContactJournal>();
            PhysicsKit.Steps(host, 50);
            foreach (var go in made) journal.AddRange(go.GetComponent<ContactJournal>()!.Entries);
            // Half go for good, one sleeps a while and comes back; the rest stay for the next round to land on.
            for (int i = 0; i < made.Count; i++)
            {
                if (i % 2 == 0) engine.Destroy(made[i]);
                else kept.Add(made[i]);
            }
            kept[^1].SetActive(false);
            PhysicsKit.Steps(host, 10);
            spares.Add(world.Spares);
            kept[^1].SetActive(true);
            PhysicsKit.Steps(host, 30);
        }
        PhysicsKit.Steps(host, 120);
        foreach (var go in kept) journal.AddRange(go.GetComponent<ContactJournal>()!.Entries);
        return (kept.Select(k => k.Transform.Position).ToList(), kept.Select(k => k.Transform.Rotation).ToList(), journal, spares);
    }

    /// <summary>A body of a box and a capsule under it, and a sphere on a child of its own.</summary>
    private static GameObject Compound(GameObject go)
    {
        go.AddComponent<RigidBody>().Mass = 3f;
        go.AddComponent<BoxCollider>().Size = new Vector3(1f, 0.3f, 0.5f);
        go.AddComponent<CapsuleCollider>().Center = new Vector3(0f, -0.4f, 0f);
        var head = new GameObject("Head");
        head.Transform.SetParent(go.Transform, keepWorldPose: false);
        head.Transform.LocalPosition = new Vector3(0.6f, 0.3f, 0f);
        head.AddComponent<SphereCollider>().Radius = 0.25f;
        return go;
    }

    [Fact]
    public void Bodies_and_shapes_taken_up_again_play_exactly_as_new_ones()
    {
        var reused = Churn(reuse: true);
        var made = Churn(reuse: false);

        // The reserve fills up before play, what is destroyed is kept, and what comes to life takes it up again.
        Assert.True(reused.Spares[0].Bodies >= 3 && reused.Spares[0].Shapes >= 9, "reserved: " + reused.Spares[0]);
        Assert.All(made.Spares, s => Assert.Equal((0, 0), s));
        Assert.True(reused.Spares[2].Bodies <= reused.Spares[1].Bodies + 2, "round two took up what round one gave: " + string.Join(" ", reused.Spares));
        Assert.NotEmpty(reused.Heard);

        Assert.Equal(made.Heard, reused.Heard);
        Assert.Equal(made.Poses, reused.Poses);
        Assert.Equal(made.Turns, reused.Turns);
    }
}
