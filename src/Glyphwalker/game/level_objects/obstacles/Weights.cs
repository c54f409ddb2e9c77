/*
 * Runs a puzzle of adding weights until their sum equals TargetWeight. StartPlay first checks with
 * CanReach that the target is possible, then offers the runes; OnMessage puts a copy of the
 * matching weight on a free place and adds its amount, and CheckWeight judges the sum when the
 * copy has grown. An exact sum completes the scales, a larger one empties the pan, and a smaller
 * one waits for more. EndPlay does the cleanup separately, since completion can come first.
 */
using System.Numerics;
using Core.Messenger;
using Engine;
using Engine.Rendering;
using Engine.Tweening;

/// <summary>
/// A pair of scales that opens the way at an exact weight. Each rune puts a copy of its weight on the
/// pan; too much and the pan is emptied to start again.
/// </summary>
public sealed class Weights : Component, IPlayable, ICompletable, IMessageListener<DrewFigureMessage>
{
    public const float GrowTime = 0.4f;

    /// <summary>
    /// Amounts, runes and weights are matched by index; entry i of each list describes the same
    /// weight.
    /// </summary>
    public List<int> BulksAmounts = [];
    public List<FigureType> BulksFigures = [];
    public int TargetWeight;
    public WorldText? WeightText;
    public List<WeightsBulk> Bulks = [];
    /// <summary>
    /// The free places on the pan: taken from the front by OnMessage and handed back by CheckWeight
    /// when the pan is emptied.
    /// </summary>
    public List<Transform> BulksPlaces = [];

    [NotCopied] public bool playStarted;
    [NotCopied] public int currentWeight;
    [NotCopied] public List<WeightsBulk> spawnedBulks = [];
    [NotCopied] private readonly List<GameObject?> _icons = [];
    [NotCopied] private bool _ended;

    public bool IsCompleted { get; private set; }

    /// <summary>
    /// Size follows weight within limits: 3 gives 0.6, 15 gives 1 and 30 gives 1.5.
    /// </summary>
    public static float BulkScale(int amount) => Math.Clamp(amount / 15f, 0.6f, 1.5f);

    /// <summary>True when <paramref name="sum"/> is a sum of the amounts, each used any number of times.</summary>
    public static bool CanReach(int sum, IEnumerable<int> amounts)
    {
        if (sum < 0) return false;
        // Zero and negative amounts are dropped: they bring no sum nearer, and a negative one
        // would read past the end of the table.
        var usable = amounts.Where(a => a > 0).ToArray();
        var can = new bool[sum + 1];
        can[0] = true;
        // Each sum is reachable if taking one amount off leaves a reachable sum. With amounts 3
        // and 5, 8 works because 5 does, while 7 fails because neither 4 nor 2 can be made.
        for (int s = 1; s <= sum; s++)
            foreach (int a in usable)
                if (a <= s && can[s - a])
                {
                    can[s] = true;
                    break;
                }
        return can[sum];
    }

    protected override void Start()
    {
        for (int i = 0; i < Bulks.Count && i < BulksAmounts.Count; i++)
        {
            Bulks[i].SetWeight(BulksAmounts[i]);
            Bulks[i].Transform.LocalScale = new Vector3(BulkScale(BulksAmounts[i]));
        }
        if (WeightText != null) WeightText.Text = TargetWeight.ToString(System.Globalization.CultureInfo.InvariantCulture);
        if (Bulks.Count != BulksAmounts.Count || Bulks.Count != BulksFigures.Count)
            Engine!.Log.Error("Scales " + Name + " list " + Bulks.Count + " weights, " + BulksAmounts.Count + " amounts and " + BulksFigures.Count + " runes; only the complete ones are offered");
    }

    /// <summary>
    /// The shortest of the three lists decides, so an index below this is valid in all of them.
    /// </summary>
    private int Offered => Math.Min(Bulks.Count, Math.Min(BulksAmounts.Count, BulksFigures.Count));

    public void StartPlay()
    {
        if (playStarted) return;
        playStarted = true;
        Messenger.Subscribe<DrewFigureMessage>(this);
        if (!CanReach(TargetWeight, BulksAmounts.Take(Offered)))
        {
            // No load of these weights makes the target: the scales would hold the hero for ever.
            Engine!.Log.Error("Scales " + Name + " cannot reach " + TargetWeight + " with their weights; they let the hero through");
            // Only marks completion; the subscription stays until EndPlay, and OnMessage ignores
            // runes meanwhile.
            IsCompleted = true;
            return;
        }
        PlayableRunesModule.SetObjectsRunes(GameObject, BulksFigures.Take(Offered));
        for (int i = 0; i < Offered; i++)
        {
            var at = Transform.InverseTransformPoint(Bulks[i].Transform.Position) + Vector3.UnitY * 1.3f;
            var icon = ObjectRunes.SpawnIcon(this, BulksFigures[i], Transform, at);
            _icons.Add(icon);
            ObjectRunes.Grow(icon, ObjectRunes.IconSize, 0.2f, i * 0.1f, Ease.Linear);
        }
    }

    public void OnMessage(DrewFigureMessage message)
    {
        if (IsCompleted) return;
        int k = BulksFigures.IndexOf(message.FigureType);
        // A rune may be listed beyond the complete entries, where it has no weight or amount to go
        // with it.
        if (k < 0 || k >= Offered) return;
        if (BulksPlaces.Count == 0)
        {
            Engine!.Log.Warning("Scales " + Name + " have no free place on the pan; the weight is not added");
            return;
        }
        var place = BulksPlaces[0];
        BulksPlaces.RemoveAt(0);
        var copy = Engine!.Instantiate(Bulks[k], place);
        copy.Transform.LocalPosition = Vector3.Zero;
        copy.Transform.LocalRotation = Quaternion.Identity;
        // The copy brings along the original's rune sprite, which has no use on the pan.
        if (copy.FigureSprite.IsAlive()) Engine.Destroy(copy.FigureSprite);
        spawnedBulks.Add(copy);
        // Counted at the drawing, before the copy has grown. When several copies grow at once, the
        // first to finish judges the sum of them all.
        currentWeight += BulksAmounts[k];
        // Taken from the original, because the copy is set to zero next.
        var size = Bulks[k].Transform.LocalScale;
        copy.Transform.LocalScale = Vector3.Zero;
        copy.Transform.ScaleTo(size, GrowTime).OnComplete(CheckWeight);
    }

    public void CheckWeight()
    {
        if (IsCompleted) return;
        if (currentWeight == TargetWeight)
        {
            IsCompleted = true;
            return;
        }
        if (currentWeight < TargetWeight) return;
        foreach (var bulk in spawnedBulks)
        {
            if (!bulk.IsAlive()) continue;
            // The copy's parent is the place it was put on. It is free again at once, while the
            // old copy is still shrinking.
            BulksPlaces.Add(bulk.Transform.Parent!);
            var b = bulk;
            bulk.Transform.ScaleTo(0f, GrowTime).OnComplete(() => b.Engine?.Destroy(b.GameObject));
        }
        spawnedBulks.Clear();
        currentWeight = 0;
    }

    // The scales complete themselves on the exact weight, before the stop ends them, so ending is tracked apart from completion.
    public void EndPlay()
    {
        // _ended is tested instead of IsCompleted, or scales solved by weight would never
        // unsubscribe or remove their icons.
        if (!playStarted || _ended) return;
        _ended = true;
        IsCompleted = true;
        Messenger.Unsubscribe<DrewFigureMessage>(this);
        PlayableRunesModule.ClearObjectsRunes(GameObject);
        foreach (var icon in _icons) ObjectRunes.Vanish(icon, 0.2f);
        _icons.Clear();
    }

    protected override void OnDestroy() => EndPlay();
}
