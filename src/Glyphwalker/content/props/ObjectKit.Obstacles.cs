/*
 * Builds the obstacles that stand at way points out of primitive shapes and wires each to the
 * component that runs it. A builder takes its object from Root, fills it with Shape, Child and
 * Solid in local coordinates, adds the behaviour component, hands over the parts that component
 * works on, and calls Hang as its last step before returning. In these coordinates y 0 is the
 * ground and z grows towards the far side, so rune boards and their holders stand at small
 * negative z, in front of what carries them. Parts that must move or appear together share one
 * child object, which the component receives as a single reference.
 */
using System.Numerics;
using Engine;
using Engine.Rendering;

namespace Glyphwalker.Content;

public sealed partial class ObjectKit
{
    /// <summary>An icon holder: the obstacle fills it with its rune's icon and grows it when play starts.</summary>
    private static GameObject Holder(GameObject parent, Vector3 at) => Child("Rune", parent, at);

    /// <summary>An iron press on two posts; its stamp beats up and down across the path and rests high for a while each beat.</summary>
    public Press Press(WayPoint stop, float ahead = 5f, float offset = 0f)
    {
        var go = Root("press", stop, ahead);
        Shape(go, "Left post", PrimitiveType.Cube, new Vector3(-1.7f, 2.4f, 0f), new Vector3(0.4f, 4.8f, 0.5f), Iron);
        Shape(go, "Right post", PrimitiveType.Cube, new Vector3(1.7f, 2.4f, 0f), new Vector3(0.4f, 4.8f, 0.5f), Iron);
        Shape(go, "Crown", PrimitiveType.Cube, new Vector3(0f, 4.9f, 0f), new Vector3(3.9f, 0.5f, 0.8f), Iron);
        Shape(go, "Bed", PrimitiveType.Cube, new Vector3(0f, 0.05f, 0f), new Vector3(3f, 0.1f, 1.4f), Danger);
        // Block, face and rod share this parent, so moving one transform carries the whole stamp
        // while the posts, crown and rune board stay still.
        var moving = Child("Stamp", go);
        Shape(moving, "Block", PrimitiveType.Cube, new Vector3(0f, 0.6f, 0f), new Vector3(3f, 1.2f, 1.2f), Stone);
        // The plate is 0.05 wider and deeper than the block, so its sides stand clear of the stone
        // instead of lying in the same plane.
        Shape(moving, "Face", PrimitiveType.Cube, new Vector3(0f, 0.08f, 0f), new Vector3(3.05f, 0.16f, 1.25f), Iron);
        // A cylinder's y scale is half its length: 1.6 gives a rod 3.2 long, from y 1.0, sunk in
        // the block's top at 1.2, up to y 4.2.
        Shape(moving, "Rod", PrimitiveType.Cylinder, new Vector3(0f, 2.6f, 0f), new Vector3(0.35f, 1.6f, 0.35f), Iron);
        Shape(go, "Rune board", PrimitiveType.Cube, new Vector3(-1.7f, 1.6f, -0.3f), new Vector3(0.9f, 0.9f, 0.06f), Board);
        var press = go.AddComponent<global::Press>();
        press.MovingPart = moving.Transform;
        press.FigureSprite = Holder(go, new Vector3(-1.7f, 1.6f, -0.4f));
        // The curve set next covers one beat from 0 to 1. It holds 0.7 from 0.35 to 0.8, so the
        // stamp rests high for 45 percent of the beat; moving either key changes the time left to
        // pass. The first and last values must stay equal, or the loop jumps where it restarts.
        press.Offset = offset;
        // Down, a wait, up to rest high (where the hero may pass), and down again.
        press.Movement = new AnimationCurve(new Keyframe(0f, 0f), new Keyframe(0.15f, 0f), new Keyframe(0.35f, 0.7f), new Keyframe(0.8f, 0.7f), new Keyframe(0.92f, 0f), new Keyframe(1f, 0f))
        { PostWrapMode = CurveWrapMode.Loop };
        Hang(stop, press);
        return press;
    }

    /// <summary>A crescent blade hanging from a beam, swinging across the path.</summary>
    public Blade Blade(WayPoint stop, float ahead = 5f, float offset = 0f)
    {
        var go = Root("blade", stop, ahead);
        Shape(go, "Left post", PrimitiveType.Cube, new Vector3(-2.2f, 2.6f, 0f), new Vector3(0.35f, 5.2f, 0.35f), DarkWood);
        Shape(go, "Right post", PrimitiveType.Cube, new Vector3(2.2f, 2.6f, 0f), new Vector3(0.35f, 5.2f, 0.35f), DarkWood);
        Shape(go, "Beam", PrimitiveType.Cube, new Vector3(0f, 5.3f, 0f), new Vector3(4.8f, 0.4f, 0.45f), DarkWood);
        // The pivot sits at the beam's lower edge and the blade's parts hang from it at negative
        // y, so turning this one object swings them in an arc around the beam.
        var pivot = Child("Pendulum", go, new Vector3(0f, 5.1f, 0f));
        Shape(pivot, "Shaft", PrimitiveType.Cube, new Vector3(0f, -1.9f, 0f), new Vector3(0.14f, 3.8f, 0.14f), Iron);
        // The quarter turn about x lays the cylinder's axis along z, so its flat side faces along
        // the path and its z scale becomes its height. The disc is thus 1.9 wide and 0.7 high, and
        // its lowest point hangs at 5.1 - 4 - 0.35 = 0.75 above the ground.
        Shape(pivot, "Edge", PrimitiveType.Cylinder, new Vector3(0f, -4f, 0f), new Vector3(1.9f, 0.05f, 0.7f), Iron, new Vector3(90f, 0f, 0f));
        Shape(pivot, "Shine", PrimitiveType.Cylinder, new Vector3(0f, -4.05f, -0.03f), new Vector3(1.7f, 0.02f, 0.55f), Stone, new Vector3(90f, 0f, 0f));
        Shape(go, "Rune board", PrimitiveType.Cube, new Vector3(2.2f, 1.7f, -0.25f), new Vector3(0.9f, 0.9f, 0.06f), Board);
        var blade = go.AddComponent<global::Blade>();
        blade.RotatingPart = pivot.Transform;
        // The holder is a child of the frame and not of the pendulum, so the rune stays still on
        // the post and can be read while the blade swings.
        blade.FigureSprite = Holder(go, new Vector3(2.2f, 1.7f, -0.35f));
        blade.Offset = offset;
        Hang(stop, blade);
        return blade;
    }

    /// <summary>A chasm across the path with a dashed guide over it; one long line lays the planks.</summary>
    public Bridge Bridge(WayPoint stop, float ahead = 1.5f, float span = 4f)
    {
        // The root marks the near edge of the chasm, not its middle: the parts run from z 0 to z
        // span, so a longer span grows away from the stop.
        var go = Root("bridge", stop, ahead);
        // The chasm is a dark slab and not a hole. Its top lies at -0.02 + 0.03 = 0.01, just over
        // ground level, so it is not hidden by a floor at y 0.
        Shape(go, "Chasm", PrimitiveType.Cube, new Vector3(0f, -0.02f, span * 0.5f), new Vector3(8f, 0.06f, span), new Material(Color.FromHex("15110E"), "Chasm"));
        Shape(go, "Near bank", PrimitiveType.Cube, new Vector3(0f, -0.3f, -0.1f), new Vector3(8f, 0.6f, 0.3f), Stone);
        Shape(go, "Far bank", PrimitiveType.Cube, new Vector3(0f, -0.3f, span + 0.1f), new Vector3(8f, 0.6f, 0.3f), Stone);
        var visuals = Child("Bridge", go);
        // The count is rounded down and the span is then shared out among the planks, so they fill
        // it exactly for lengths that are no multiple of 0.4. A span of 4 gives 10 planks with a
        // step of 0.4, each 0.35 long with a gap of 0.05. A span under 0.4 gives no planks, and
        // the loop that divides by the count does not run.
        int planks = (int)(span / 0.4f);
        for (int i = 0; i < planks; i++)
            Shape(visuals, "Plank " + i, PrimitiveType.Cube, new Vector3(0f, 0.05f, (i + 0.5f) * span / planks), new Vector3(2.2f, 0.1f, span / planks - 0.05f), i % 2 == 0 ? Wood : DarkWood);
        Shape(visuals, "Left rope", PrimitiveType.Cube, new Vector3(-1.1f, 0.7f, span * 0.5f), new Vector3(0.06f, 0.06f, span), DarkWood);
        Shape(visuals, "Right rope", PrimitiveType.Cube, new Vector3(1.1f, 0.7f, span * 0.5f), new Vector3(0.06f, 0.06f, span), DarkWood);
        // The guide has its own parent, apart from the planks and ropes, so the component can
        // treat the two separately. Each dash is half a step long: with a span of 4 the step is
        // 0.5, dash and gap are 0.25 each, and the first dash is centred at z 0.25.
        var dashes = Child("Guide", go);
        for (int i = 0; i < 8; i++)
            Shape(dashes, "Dash " + i, PrimitiveType.Cube, new Vector3(0f, 0.1f, (i + 0.5f) * span / 8f), new Vector3(0.12f, 0.05f, span / 16f), RuneGlow);
        var bridge = go.AddComponent<global::Bridge>();
        bridge.BridgeVisuals = visuals;
        bridge.DashedLine = dashes;
        bridge.FigureSprite = Holder(go, new Vector3(0f, 1.4f, span * 0.5f));
        Hang(stop, bridge);
        return bridge;
    }

    /// <summary>
    /// A wall of old stone across the path, <paramref name="height"/> high, with a ramp down its far side;
    /// the ladder leans against its face. The stop past it belongs on top (at that height).
    /// </summary>
    public Ladder Ladder(WayPoint stop, float ahead = 2.5f, float height = 2.4f)
    {
        // The wall's near face lies at z 0 and its far face at z 3. The ladder and guide use the
        // space before it, the ramp the space behind.
        var go = Root("ladder wall", stop, ahead);
        Shape(go, "Wall", PrimitiveType.Cube, new Vector3(0f, height * 0.5f, 1.5f), new Vector3(6f, height, 3f), Stone);
        Shape(go, "Cap", PrimitiveType.Cube, new Vector3(0f, height + 0.05f, 1.5f), new Vector3(6.2f, 0.1f, 3.1f), Board);
        // The slope falls 1 for every 2 along, about 26.6 degrees, whatever the height. The slab's
        // length and centre scale with the height too, so its upper end stays tucked into the
        // wall: at height 2.4 it is 5.28 long and runs from about z 2.8, y 2.38 down to z 7.5, y
        // 0.02.
        Shape(go, "Ramp", PrimitiveType.Cube, new Vector3(0f, height * 0.5f, 3f + height * 0.9f), new Vector3(2.4f, 0.2f, height * 2.2f), Stone,
            new Vector3(MathF.Atan2(height, height * 2f) * 180f / MathF.PI, 0f, 0f));
        var lean = Child("Ladder", go, new Vector3(0f, 0f, -0.9f));
        // This is the long side of a triangle 0.9 deep and height high (0.81 is 0.9 squared), plus
        // 0.4. A height of 2.4 gives about 2.96.
        float length = MathF.Sqrt(height * height + 0.81f) + 0.4f;
        lean.Transform.LocalRotation = QuaternionMath.Euler(-MathF.Atan2(0.9f, height) * 180f / MathF.PI, 0f, 0f);
        Shape(lean, "Left rail", PrimitiveType.Cube, new Vector3(-0.45f, length * 0.5f, 0f), new Vector3(0.1f, length, 0.1f), Wood);
        Shape(lean, "Right rail", PrimitiveType.Cube, new Vector3(0.45f, length * 0.5f, 0f), new Vector3(0.1f, length, 0.1f), Wood);
        // Rungs follow the rail length at a spacing of 0.4, starting 0.3 up: a length of 2.96
        // gives 7, the last at 2.7.
        for (int i = 0; i < (int)(length / 0.4f); i++)
            Shape(lean, "Rung " + i, PrimitiveType.Cube, new Vector3(0f, 0.3f + i * 0.4f, 0f), new Vector3(0.9f, 0.07f, 0.07f), DarkWood);
        // The dashes climb from the ladder's foot towards the wall face, each a sixth of the
        // height up and 0.15 nearer. At height 2.4 they go from y 0.3, z -0.9 to y 2.3, z -0.15.
        var guide = Child("Guide", go);
        for (int i = 0; i < 6; i++)
            Shape(guide, "Dash " + i, PrimitiveType.Cube, new Vector3(0f, 0.3f + i * height / 6f, -0.9f + 0.9f * i / 6f), new Vector3(0.12f, 0.05f, 0.12f), RuneGlow);
        var ladder = go.AddComponent<global::Ladder>();
        ladder.LadderVisuals = lean;
        ladder.DashedLine = guide;
        ladder.FigureSprite = Holder(go, new Vector3(-1.6f, 1.4f, -0.2f));
        Hang(stop, ladder);
        return ladder;
    }

    /// <summary>A paddle wheel on an axle across the path, a rune weight on each of its arms.</summary>
    public Mill Mill(WayPoint stop, FigureType[] runes, float ahead = 5f)
    {
        var go = Root("mill", stop, ahead);
        // The stands are set back to z 0.4, so their fronts lie at 0.275. The paddles reach only
        // to z 0.25 and pass them as the wheel turns.
        Shape(go, "Left stand", PrimitiveType.Cube, new Vector3(-0.55f, 1.3f, 0.4f), new Vector3(0.25f, 2.6f, 0.25f), DarkWood);
        Shape(go, "Right stand", PrimitiveType.Cube, new Vector3(0.55f, 1.3f, 0.4f), new Vector3(0.25f, 2.6f, 0.25f), DarkWood);
        // At 2.5 up, the wheel clears the ground: a paddle's outer edge is 2.225 from the hub,
        // which leaves 0.275 below it.
        var wheel = Child("Wheel", go, new Vector3(0f, 2.5f, 0f));
        Shape(wheel, "Hub", PrimitiveType.Cylinder, Vector3.Zero, new Vector3(0.5f, 0.25f, 0.5f), Iron, new Vector3(90f, 0f, 0f));
        var body = wheel.AddComponent<RigidBody>();
        body.Mass = 5f;
        body.UseGravity = true;
        body.AngularDrag = 0.3f;
        var hubCollider = wheel.AddComponent<SphereCollider>();
        hubCollider.Radius = 0.3f;
        // The joint pins the hub in place and leaves only the turn about z free. That must match
        // the arms, which are spread about the same axis; without the locks gravity would pull the
        // wheel down.
        var axle = wheel.AddComponent<ConfigurableJoint>();
        axle.SetLinearMotion(JointMotion.Locked);
        axle.AngularXMotion = JointMotion.Locked;
        axle.AngularYMotion = JointMotion.Locked;
        axle.AngularZMotion = JointMotion.Free;
        var mill = go.AddComponent<global::Mill>();
        mill.RotatingThing = body;
        mill.Figures = runes.ToList();
        for (int i = 0; i < runes.Length; i++)
        {
            // Arms are spread evenly with the first pointing straight up: four runes give 0, 90,
            // 180 and 270 degrees. With no runes the loop is skipped, so there is no division by
            // zero.
            float a = i * 360f / runes.Length;
            var arm = Child("Arm " + i, wheel);
            arm.Transform.LocalRotation = QuaternionMath.Euler(0f, 0f, a);
            Shape(arm, "Spoke", PrimitiveType.Cube, new Vector3(0f, 1f, 0f), new Vector3(0.14f, 2f, 0.1f), Wood);
            Shape(arm, "Paddle", PrimitiveType.Cube, new Vector3(0f, 2.1f, 0f), new Vector3(0.9f, 0.25f, 0.5f), Wood);
            var weight = Child("Weight " + i, arm, new Vector3(0f, 1.6f, -0.1f));
            Shape(weight, "Iron", PrimitiveType.Sphere, Vector3.Zero, new Vector3(0.45f), Iron);
            // Places are added in the order of the runes, so a place and its rune share an index
            // in the component's two lists.
            mill.FigurePlaces.Add(weight.Transform);
        }
        Hang(stop, mill);
        return mill;
    }

    /// <summary>
    /// A plank on two round supports over a button, inside a stand that blocks the path. The button lies
    /// under the end of <paramref name="buttonOnLeft"/>: take away that end's support and the plank tips onto it.
    /// </summary>
    public PlankButton PlankButton(WayPoint stop, FigureType left, FigureType right, bool buttonOnLeft = true, float ahead = 4.5f)
    {
        var go = Root("plank", stop, ahead);
        var stand = Child("Stand", go);
        Shape(stand, "Left post", PrimitiveType.Cube, new Vector3(-2.6f, 1.3f, 0.6f), new Vector3(0.3f, 2.6f, 0.3f), DarkWood);
        Shape(stand, "Right post", PrimitiveType.Cube, new Vector3(2.6f, 1.3f, 0.6f), new Vector3(0.3f, 2.6f, 0.3f), DarkWood);
        Shape(stand, "Bar", PrimitiveType.Cube, new Vector3(0f, 1.3f, 0.6f), new Vector3(5.2f, 0.25f, 0.2f), Danger);
        Shape(stand, "Low bar", PrimitiveType.Cube, new Vector3(0f, 0.6f, 0.6f), new Vector3(5.2f, 0.2f, 0.2f), DarkWood);
        var cylinders = new GameObject[2];
        for (int i = 0; i < 2; i++)
        {
            // The support's collider is 0.9 high, twice the log's y scale of 0.45, and reaches
            // from the ground to y 0.9. Change both sizes together.
            var c = Child(i == 0 ? "Left support" : "Right support", go, new Vector3(i == 0 ? -1.1f : 1.1f, 0.45f, 0f));
            Shape(c, "Log", PrimitiveType.Cylinder, Vector3.Zero, new Vector3(0.5f, 0.45f, 0.5f), Stone);
            c.AddComponent<BoxCollider>().Size = new Vector3(0.5f, 0.9f, 0.5f);
            cylinders[i] = c;
        }
        // The plank is 0.24 thick, so at y 1.02 its underside is at 0.9, exactly on top of the
        // supports. Another height would make it start by falling or by pushing out of them.
        var plank = Child("Plank", go, new Vector3(0f, 1.02f, 0f));
        Shape(plank, "Board", PrimitiveType.Cube, Vector3.Zero, new Vector3(3.6f, 0.24f, 0.8f), Wood);
        plank.AddComponent<BoxCollider>().Size = new Vector3(3.6f, 0.24f, 0.8f);
        var body = plank.AddComponent<RigidBody>();
        body.Mass = 2f;
        // Only the button changes sides; the supports and their runes keep left and right. At 1.5
        // out it lies beyond the support at 1.1 and under the plank, whose end is at 1.8.
        float side = buttonOnLeft ? -1f : 1f;
        var button = Child("Button", go, new Vector3(side * 1.5f, 0f, 0f));
        Solid(button, "Pedestal", new Vector3(0f, 0.1f, 0f), new Vector3(0.6f, 0.2f, 0.6f), Iron);
        // The cap is an object of its own, apart from the pedestal, so the component can move it
        // alone.
        var cap = Child("Cap", button, new Vector3(0f, 0.3f, 0f));
        Shape(cap, "Top", PrimitiveType.Cylinder, Vector3.Zero, new Vector3(0.45f, 0.08f, 0.45f), Danger);
        var pb = go.AddComponent<global::PlankButton>();
        pb.LeftFigure = left;
        pb.RightFigure = right;
        pb.Plank = body;
        pb.LeftCylinder = cylinders[0];
        pb.RightCylinder = cylinders[1];
        pb.ButtonPressable = cap.Transform;
        pb.Stand = stand.Transform;
        Hang(stop, pb);
        return pb;
    }

    /// <summary>Scales beside the path with weights to choose from on a shelf; the board shows the weight to reach.</summary>
    public Weights Scales(WayPoint stop, int target, int[] amounts, FigureType[] runes, float ahead = 4.5f)
    {
        var go = Root("scales", stop, ahead);
        Shape(go, "Post", PrimitiveType.Cylinder, new Vector3(0f, 0.7f, 0.6f), new Vector3(0.2f, 0.7f, 0.2f), Gold);
        Shape(go, "Pan", PrimitiveType.Cylinder, new Vector3(0f, 1.42f, 0.6f), new Vector3(2.2f, 0.05f, 1.2f), Gold);
        Shape(go, "Board", PrimitiveType.Cube, new Vector3(0f, 2.9f, 1f), new Vector3(1.3f, 0.8f, 0.06f), Iron);
        var targetText = Child("Target", go, new Vector3(0f, 2.9f, 0.9f)).AddComponent<WorldText>();
        targetText.CharacterSize = 0.7f;
        targetText.Color = Color.FromHex("FFE28A");
        Shape(go, "Shelf", PrimitiveType.Cube, new Vector3(0f, 0.35f, -0.6f), new Vector3(3.6f, 0.7f, 0.6f), DarkWood);
        var weights = go.AddComponent<global::Weights>();
        weights.TargetWeight = target;
        weights.WeightText = targetText;
        weights.BulksAmounts = amounts.ToList();
        weights.BulksFigures = runes.ToList();
        for (int i = 0; i < amounts.Length; i++)
        {
            // The weights are centred on the shelf 1.2 apart: three stand at x -1.2, 0 and 1.2.
            // The shelf ends at 1.8 on each side, so up to three stand wholly on it. Their y of
            // 0.7 is the shelf's top.
            var bulk = Child("Weight " + amounts[i], go, new Vector3((i - (amounts.Length - 1) * 0.5f) * 1.2f, 0.7f, -0.6f));
            Shape(bulk, "Iron", PrimitiveType.Cylinder, new Vector3(0f, 0.25f, 0f), new Vector3(0.7f, 0.25f, 0.7f), Iron);
            Shape(bulk, "Handle", PrimitiveType.Cube, new Vector3(0f, 0.58f, 0f), new Vector3(0.4f, 0.12f, 0.1f), Iron);
            var text = Child("Amount", bulk, new Vector3(0f, 0.25f, -0.37f)).AddComponent<WorldText>();
            text.CharacterSize = 0.35f;
            text.Color = Color.FromHex("FFE28A");
            var wb = bulk.AddComponent<WeightsBulk>();
            wb.WeightText = text;
            weights.Bulks.Add(wb);
        }
        // Six places form two rows of three on the pan's upper face at y 1.47. The remainder picks
        // the column and the whole-number division the row: place 4 gets x 0 and z 0.85.
        for (int i = 0; i < 6; i++)
            weights.BulksPlaces.Add(Child("Pan place " + i, go, new Vector3((i % 3 - 1) * 0.6f, 1.47f, 0.6f + (i / 3 - 0.5f) * 0.5f)).Transform);
        Hang(stop, weights);
        return weights;
    }

    /// <summary>A bed of iron spikes at a stop: walking there loses the level.</summary>
    public Spikes Spikes(WayPoint stop, float ahead = 0.5f)
    {
        var go = Root("spikes", stop, ahead);
        Shape(go, "Bed", PrimitiveType.Cube, new Vector3(0f, 0.05f, 0f), new Vector3(2.6f, 0.1f, 2.6f), DarkWood);
        // The index is split into a 5 by 5 grid with 0.5 between spikes, reaching 1 from the
        // centre on a bed that reaches 1.3. Spike 7 stands at x 0, z -0.5. Each starts at y 0.05,
        // inside the bed, so no gap shows beneath it.
        for (int i = 0; i < 25; i++)
            Shape(go, "Spike " + i, PrimitiveType.Cylinder, new Vector3((i % 5 - 2) * 0.5f, 0.35f, (i / 5 - 2) * 0.5f), new Vector3(0.09f, 0.3f, 0.09f), Iron);
        var spikes = go.AddComponent<global::Spikes>();
        // The other obstacles leave holds at its default; the spikes turn it off, since walking
        // onto them is what loses the level.
        Hang(stop, spikes, holds: false);
        return spikes;
    }
}
