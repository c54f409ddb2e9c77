/*
 * Copies one template many times and checks each copy in full. The copier changes its way of
 * working after a number of copies of a type, so the loop runs well past that point and asks the
 * same of both ways. Mixed carries the kinds of field that could differ between them: private,
 * readonly, struct, array, list and uncopied ones. At the end the template itself is checked for
 * changes.
 */
using System.Numerics;
using Engine;

namespace Engine.Tests.Core;

/// <summary>A template copied again and again (a coin burst, a rune icon) must come out the same every time.</summary>
public class RepeatedCopyTests
{
    /// <summary>
    /// A struct with a reference inside: copying it as a plain value would leave Anchor pointing at
    /// the template's part.
    /// </summary>
    private struct Pose
    {
        public Vector3 Offset;
        public GameObject? Anchor;
    }

    /// <summary>
    /// The private fields are read through properties and set through Set, so the test can check
    /// that fields without public access are copied too.
    /// </summary>
    private sealed class Mixed : Component
    {
        private float _speed;
        /// <summary>
        /// The field is readonly, yet its list must come out with the template's entries, remapped,
        /// and be a different list from the template's.
        /// </summary>
        private readonly List<GameObject> _parts = new();
        private readonly int _fixedCount = 4;
        public Pose Pose;
        public string Label = "";
        public Mixed? Partner;
        public Vector2[] Points = [];
        public List<float> Weights = new();
        [NotCopied] public int Hits;

        public float Speed => _speed;
        public List<GameObject> Parts => _parts;
        public int FixedCount => _fixedCount;

        public void Set(float speed, GameObject part) { _speed = speed; _parts.Add(part); }
    }

    [Fact]
    public void Every_copy_is_wired_to_itself_with_the_template_values_however_many_are_made()
    {
        using var host = TestKit.Host();
        var outside = host.Engine.CreateObject("outside");
        var template = new GameObject("burst");
        var part = new GameObject("part");
        part.Transform.SetParent(template.Transform, keepWorldPose: false);
        var mixed = template.AddComponent<Mixed>();
        var partMixed = part.AddComponent<Mixed>();
        mixed.Set(2.5f, part);
        // Belongs to no part of the template, so it must stay the same object in every copy's
        // list.
        mixed.Parts.Add(outside);
        mixed.Pose = new Pose { Offset = new Vector3(1, 2, 3), Anchor = part };
        mixed.Label = "gold";
        mixed.Partner = partMixed;
        mixed.Points = [new Vector2(1, 2), new Vector2(3, 4)];
        mixed.Weights = [0.5f, 2f];
        mixed.Hits = 9;

        // Enough copies for the copy of the type to change from reflection to its compiled form.
        for (int i = 0; i < 3 * FieldCopier.CopiesBeforeCompiling; i++)
        {
            var copy = host.Engine.Instantiate(template);
            var copyPart = copy.Transform.Find("part")!.GameObject;
            var c = copy.GetComponent<Mixed>()!;
            Assert.Equal(2.5f, c.Speed);
            Assert.Equal(new[] { copyPart, outside }, c.Parts);
            Assert.NotSame(mixed.Parts, c.Parts);
            Assert.Equal(4, c.FixedCount);
            Assert.Equal(new Vector3(1, 2, 3), c.Pose.Offset);
            Assert.Same(copyPart, c.Pose.Anchor);
            Assert.Equal("gold", c.Label);
            Assert.Same(copyPart.GetComponent<Mixed>(), c.Partner);
            Assert.Equal(mixed.Points, c.Points);
            Assert.NotSame(mixed.Points, c.Points);
            Assert.Equal(mixed.Weights, c.Weights);
            Assert.NotSame(mixed.Weights, c.Weights);
            // The template holds 9 here; the copy shows the value of a new instance because the
            // field is marked as not copied.
            Assert.Equal(0, c.Hits);
            // A copy's own values are its own: changing them leaves the template as it was.
            c.Points[0] = Vector2.Zero;
            c.Weights.Add(9f);
        }
        // The loop changed the first point and the weights of each copy. The template's old values
        // show that no array or list was shared.
        Assert.Same(part, mixed.Pose.Anchor);
        Assert.Equal(new Vector2(1, 2), mixed.Points[0]);
        Assert.Equal([0.5f, 2f], mixed.Weights);
    }
}
