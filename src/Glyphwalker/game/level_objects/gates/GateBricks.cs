/*
 * Breaks a wall in stages, one share of its bricks per rune, by deleting from parallel rune, cube
 * and icon lists. OnMessage removes the drawn rune's entries at once and fires a shot; Landed runs
 * when the shot arrives and picks the share, and Smash takes those bricks out of the list and
 * flies the cube at them. The finishing burst calls EndPlay, which completes the gate and
 * unsubscribes. A cannon ball skips these steps and brings everything down directly.
 */
using System.Numerics;
using Core.Messenger;
using Engine;
using Engine.Tweening;

/// <summary>
/// A brick wall with rune-bearing cubes in front of it. Each rune drawn sends its cube into its own
/// section of the wall, which bursts; the last cube (or, when one cube is enough, the first) takes
/// down what is left.
/// </summary>
public sealed class GateBricks : Component, IPlayable, ICompletable, IMessageListener<DrewFigureMessage>
{
    public const float BrickLinger = 2.2f;
    public const float CubeFlight = 0.3f;

    public List<FigureType> CubeFigureTypes = [FigureType.CapUp];
    /// <summary>
    /// When false, the first shot to land takes the whole wall, even with runes still undrawn.
    /// </summary>
    public bool ShouldThrowEveryCube = true;
    public List<GameObject> Bricks = [];
    public List<GameObject> Cubes = [];

    [NotCopied] public List<GameObject?> icons = [];
    [NotCopied] public bool playStarted;

    public bool IsCompleted { get; private set; }

    protected override void Start()
    {
        for (int i = CubeFigureTypes.Count; i < Cubes.Count; i++)
            if (Cubes[i].IsAlive()) Cubes[i].SetActive(false);
        if (Cubes.Count < CubeFigureTypes.Count)
            Engine!.Log.Error("Brick gate " + Name + " has " + CubeFigureTypes.Count + " runes but " + Cubes.Count + " cubes; the runes without a cube break the wall from where it stands");
    }

    public void StartPlay()
    {
        if (playStarted || IsCompleted) return;
        playStarted = true;
        Messenger.Subscribe<DrewFigureMessage>(this);
        PlayableRunesModule.SetObjectsRunes(GameObject, CubeFigureTypes);
        icons.Clear();
        for (int i = 0; i < CubeFigureTypes.Count; i++)
        {
            // The cube's local position is reused as a point under the gate, so the icon lines up
            // with a cube that is the gate's direct child. A rune without a living cube gets the
            // same offset from the gate's origin.
            var at = (i < Cubes.Count && Cubes[i].IsAlive() ? Cubes[i].Transform.LocalPosition : Vector3.Zero) + new Vector3(0f, 0.4f, -0.5f);
            var icon = ObjectRunes.SpawnIcon(this, CubeFigureTypes[i], Transform, at);
            icons.Add(icon);
            ObjectRunes.Grow(icon, ObjectRunes.IconSize, 0.2f, i * 0.1f, Ease.Linear);
        }
    }

    public void OnMessage(DrewFigureMessage message)
    {
        if (IsCompleted) return;
        int k = CubeFigureTypes.IndexOf(message.FigureType);
        if (k < 0) return;
        CubeFigureTypes.RemoveAt(k);
        GameObject? cube = null;
        if (k < Cubes.Count)
        {
            cube = Cubes[k];
            Cubes.RemoveAt(k);
        }
        PlayableRunesModule.SetObjectsRunes(GameObject, CubeFigureTypes);
        // The icon leaves the list with its rune, so the lists stay parallel while earlier shots are still in the air.
        var icon = k < icons.Count ? icons[k] : null;
        if (k < icons.Count) icons.RemoveAt(k);
        var target = icon.IsAlive() ? icon.Transform : Transform;
        // k is the index the rune had when drawn; the lists may have shrunk again by the time the
        // shot lands.
        ObjectRunes.Shoot(ObjectRunes.IconTemplate(this, message.FigureType), target, () => Landed(k, icon, cube));
    }

    private void Landed(int k, GameObject? icon, GameObject? cube)
    {
        // A cannon ball can complete the gate while a shot is in the air; that shot then does
        // nothing.
        if (IsCompleted) return;
        if (ShouldThrowEveryCube && CubeFigureTypes.Count > 0)
        {
            // The drawn rune has already left the list, so one is added back to count the shares.
            // With 10 bricks and the second of three runes drawn, n is 3, count is 3 and start is
            // 3, so bricks 3 to 5 go. The remainder of the division stays in the list for the
            // finishing cube.
            int n = CubeFigureTypes.Count + 1;
            ObjectRunes.Vanish(icon, 0.1f);
            int count = Bricks.Count / n;
            int start = (int)((float)Bricks.Count / n * k);
            Smash(cube, start, count, finish: false);
            return;
        }
        ObjectRunes.Vanish(icon, 0.1f);
        // Runes may still be undrawn here when one cube is enough, so their icons go too.
        foreach (var left in icons) ObjectRunes.Vanish(left, 0.1f);
        icons.Clear();
        Smash(cube, 0, Bricks.Count, finish: true);
    }

    // The cube flies into its share of the wall; the share is taken now, so bricks it does not reach stay in the list for the next cube.
    private void Smash(GameObject? cube, int start, int count, bool finish)
    {
        var share = Bricks.Skip(start).Take(count).ToList();
        // Skip and Take stop quietly at the end of the list but RemoveRange throws, hence the
        // smaller count.
        Bricks.RemoveRange(start, Math.Min(count, Bricks.Count - start));
        void Burst()
        {
            if (cube.IsAlive()) Push(cube);
            Break(share);
            if (finish) EndPlay();
        }
        // With no cube to fly or no bricks to fly at, the burst runs at once, so a finishing call
        // still reaches EndPlay.
        if (!cube.IsAlive() || share.Count == 0)
        {
            Burst();
            return;
        }
        cube.Transform.MoveTo(ObjectRunes.Centre(share, cube.Transform.Position), CubeFlight).SetEase(Ease.InQuad).OnComplete(Burst);
    }

    private void Push(GameObject cube)
    {
        var body = ObjectRunes.MakeLoose(cube);
        var random = GameRandom.Source;
        body.AddForce(150f * (ObjectRunes.Away(ObjectRunes.HeroPosition, cube.Transform.Position) + random.InsideUnitSphere * 0.5f));
    }

    public void BreakBricks(int from, int amount)
    {
        // Clamped to what is left: from 8 with amount 5 on 10 bricks breaks the last 2.
        from = Math.Clamp(from, 0, Bricks.Count);
        amount = Math.Clamp(amount, 0, Bricks.Count - from);
        var share = Bricks.GetRange(from, amount);
        Bricks.RemoveRange(from, amount);
        Break(share);
    }

    /// <summary>
    /// Measures without removing; an empty range gives the gate's own position.
    /// </summary>
    public Vector3 GetBricksCenter(int from, int amount) =>
        ObjectRunes.Centre(Bricks.Skip(Math.Max(0, from)).Take(Math.Max(0, amount)), Transform.Position);

    /// <summary>A cannon ball reached the wall: everything left falls and the gate is open.</summary>
    public void BreakBricksFromCannonBall()
    {
        foreach (var left in icons) ObjectRunes.Vanish(left, 0.1f);
        icons.Clear();
        foreach (var cube in Cubes)
            if (cube.IsAlive() && cube.ActiveSelf) Push(cube);
        Cubes.Clear();
        CubeFigureTypes.Clear();
        BreakBricks(0, Bricks.Count);
        // EndPlay ignores a gate that has not started, so a ball arriving before StartPlay has to
        // mark it started.
        if (!playStarted) playStarted = true;
        EndPlay();
    }

    private void Break(List<GameObject> share)
    {
        var from = ObjectRunes.HeroPosition;
        var random = GameRandom.Source;
        foreach (var brick in share)
        {
            if (!brick.IsAlive()) continue;
            ObjectRunes.BlowAway(brick, from, random);
            var b = brick;
            // The brick lies for 2.2 seconds, shrinks for 0.5 and is then destroyed.
            brick.Transform.ScaleTo(0f, 0.5f).SetDelay(BrickLinger).SetEase(Ease.InQuad).OnComplete(() => b.Engine?.Destroy(b));
        }
    }

    public void EndPlay()
    {
        if (IsCompleted || !playStarted) return;
        IsCompleted = true;
        Messenger.Unsubscribe<DrewFigureMessage>(this);
        PlayableRunesModule.ClearObjectsRunes(GameObject);
    }

    protected override void OnDestroy() => EndPlay();
}
