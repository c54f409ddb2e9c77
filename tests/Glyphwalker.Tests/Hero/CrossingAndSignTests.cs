using System.Numerics;
using Engine;

namespace Glyphwalker.Tests.Hero;

public sealed class CrossingAndSignTests : HeroWorld
{
    public CrossingAndSignTests()
    {
        var prefabs = Engine.CreateObject("Prefabs").AddComponent<PrefabsModule>();
        prefabs._figurePrefabs = Enum.GetValues<FigureType>()
            .Select(f => new FigurePrefab { _figureType = f, _figureIcon = new GameObject("Figure" + f + " icon") })
            .ToArray();
        Modules.Prefabs = prefabs;
    }

    private SignPost Sign(string name, FigureType figure, Vector3 at)
    {
        var template = new GameObject(name);
        var place = new GameObject("Place");
        place.Transform.SetParent(template.Transform);
        place.Transform.LocalPosition = new Vector3(0f, 2f, 0f);
        var sign = template.AddComponent<SignPost>();
        sign.Figure = figure;
        sign.Place = place.Transform;
        var live = Engine.Add(template).GetComponent<SignPost>()!;
        live.Transform.Position = at;
        return live;
    }

    private (WayPointCross Cross, WayPoint Ahead, WayPoint Left, WayPoint Right) Crossing(FigureType? up, FigureType? left, FigureType? right, bool withAhead = true)
    {
        var cross = AddWayPoint<WayPointCross>("Cross", Vector3.Zero);
        var ahead = AddWayPoint("Ahead", new Vector3(0f, 0f, 10f));
        var l = AddWayPoint("Left", new Vector3(-10f, 0f, 0f));
        var r = AddWayPoint("Right", new Vector3(10f, 0f, 0f));
        foreach (var w in new[] { ahead, l, r }) w._timeOut = 100f;
        if (withAhead) cross.NextWayPoint = ahead;
        cross.LeftWayPoint = l;
        cross.RightWayPoint = r;
        if (up is { } u) cross.UpNextSign = Sign("UpSign", u, new Vector3(0f, 0f, 3f));
        if (left is { } lf) cross.LeftSign = Sign("LeftSign", lf, new Vector3(-3f, 0f, 0f));
        if (right is { } rt) cross.RightSign = Sign("RightSign", rt, new Vector3(3f, 0f, 0f));
        cross._tutorialText = "Choose your way";
        return (cross, ahead, l, r);
    }

    public static TheoryData<FigureType?, FigureType?, FigureType?, bool, FigureType, string> Choices => new()
    {
        { FigureType.Circle, FigureType.Circle, FigureType.Circle, true, FigureType.Circle, "Ahead" },
        { FigureType.Circle, FigureType.Triangle, FigureType.Triangle, true, FigureType.Triangle, "Left" },
        { FigureType.Circle, FigureType.Triangle, FigureType.Star, true, FigureType.Star, "Right" },
        { FigureType.Circle, FigureType.Circle, FigureType.Star, false, FigureType.Circle, "Left" },
        { null, FigureType.Heart, FigureType.Heart, true, FigureType.Heart, "Left" },
    };

    [Theory]
    [MemberData(nameof(Choices))]
    public void The_first_matching_branch_in_the_order_ahead_left_right_takes_the_hero(
        FigureType? up, FigureType? left, FigureType? right, bool withAhead, FigureType drawn, string expected)
    {
        var (cross, ahead, l, r) = Crossing(up, left, right, withAhead);
        StartPath(cross);
        Step(2);
        Assert.True(cross.IsWaitingForChoice);

        Draw(drawn);
        Host.RunFor(3f);

        var chosen = new[] { ahead, l, r }.Single(w => w.Name == expected);
        Assert.Equal(chosen.Transform.Position, Player.Transform.Position);
        Assert.False(cross.IsWaitingForChoice);
    }

    [Fact]
    public void A_waiting_crossing_shows_its_signs_offers_their_runes_ignores_strays_and_clears_up_after_a_choice()
    {
        bool hintHidden = false;
        CrossingTutorial.Current = new TutorialProbe(() => hintHidden = true);
        var (cross, ahead, _, _) = Crossing(FigureType.Circle, FigureType.Triangle, FigureType.Star);
        StartPath(cross);
        Step(2);
        Host.RunFor(0.3f);

        Assert.Equal([FigureType.Circle, FigureType.Triangle, FigureType.Star], PlayableRunesModule.GetPlayableRunes());
        Assert.Equal(new Vector3(2f), cross.UpNextSign!.GetFigureIcon()!.Transform.LocalScale);
        Assert.Equal("Choose your way", Progress.Messages.Last().Message);

        Draw(FigureType.Heart);
        Step(30);
        Assert.True(cross.IsWaitingForChoice);
        Assert.Equal(Vector3.Zero, Player.Transform.Position);

        Draw(FigureType.Circle);
        Assert.True(hintHidden);
        Assert.Empty(PlayableRunesModule.GetPlayableRunes());
        Assert.Equal("", Progress.Messages.Last().Message);
        Assert.Contains(Engine.Roots, r => r.Name.StartsWith("FigureCircle icon") && r.Transform.Parent == null);
        Host.RunFor(3f);
        Assert.Equal(ahead.Transform.Position, Player.Transform.Position);
        Assert.Equal(new Vector3(2f), cross.LeftSign!.GetFigureIcon()!.Transform.LocalScale);
    }

    [Fact]
    public void Crossing_init_lays_out_every_branch_but_never_places_the_hero()
    {
        var (cross, _, left, _) = Crossing(FigureType.Circle, FigureType.Triangle, null);
        var enemy = AddObject<StandInEnemy>("LeftGuard", Vector3.One);
        left._playableObjects.Add(enemy.GameObject);
        Player.Transform.Position = new Vector3(0f, 0f, -5f);

        cross.Init(Player, true);

        Assert.Equal(new Vector3(0f, 0f, -5f), Player.Transform.Position);
        Assert.Equal(0, enemy.Index);
    }

    [Fact]
    public void A_sign_puts_its_icon_hidden_at_its_place_and_a_start_sign_waits_for_its_rune()
    {
        var sign = Sign("StartSign", FigureType.Lightning, new Vector3(0f, 0f, 5f));
        Step();
        var icon = sign.GetFigureIcon()!;
        Assert.Equal("FigureLightning icon (Clone)", icon.Name);
        Assert.Same(sign.Transform, icon.Transform.Parent);
        Assert.Equal(Vector3.Zero, icon.Transform.LocalScale);
        Assert.Equal(new Vector3(0f, 2f, 4.9f), icon.Transform.Position);

        sign.StartPlay();
        Assert.Equal("Draw figure to start", Progress.Messages.Last().Message);
        Assert.Equal([FigureType.Lightning], PlayableRunesModule.GetPlayableRunes());
        Draw(FigureType.Circle);
        Assert.False(sign.IsCompleted);

        Draw(FigureType.Lightning);
        Assert.True(sign.IsCompleted);
        Assert.Empty(PlayableRunesModule.GetPlayableRunes());
        Assert.Contains(Engine.Roots, r => r.Name.StartsWith("FigureLightning icon (Clone)") && r.Transform.Parent == null);

        sign.ShowFigureIcon();
        Host.RunFor(0.3f);
        Assert.Equal(2f, icon.Transform.LocalScale.X, 4);
    }

    [Fact]
    public void A_sign_whose_rune_has_no_icon_reports_it_and_still_plays()
    {
        Modules.Prefabs!._figurePrefabs = [];
        var sign = Sign("BareSign", FigureType.Heart, Vector3.Zero);
        Step();
        sign.StartPlay();
        Draw(FigureType.Heart);

        Assert.Contains(Log.Messages(LogLevel.Error), m => m.Contains("BareSign") && m.Contains("Heart"));
        Assert.True(sign.IsCompleted);
    }

    private sealed class TutorialProbe(Action onHide) : ICrossingTutorial
    {
        public void HideForCross() => onHide();
    }
}
