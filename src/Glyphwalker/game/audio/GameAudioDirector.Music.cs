using Engine;
using Engine.Audio;
using Glyphwalker.Content.Sounds;

public sealed partial class GameAudioDirector
{
    /// <summary>Real seconds a cross-fade between the calm and the tense loop takes.</summary>
    public const float MoodFade = 1.5f;

    /// <summary>Real seconds the tense loop stays after the last enemy stops playing, so a gap between waves does not flip the music.</summary>
    public const float TenseHold = 2.5f;

    [NotCopied] private int _theme = -1;
    [NotCopied] private double _lastFight = double.NegativeInfinity;
    [NotCopied] private bool _musicOver;

    /// <summary>The place's theme, found once the level is built: the one whose sky is nearest the level's.</summary>
    public int ThemeIndex => _theme;

    private void UpdateMusic()
    {
        if (_musicOver) return;
        if (_theme < 0)
        {
            if (Game.Map.MapModule.CurrentLevel is not { } level) return;
            var sky = level.GetComponent<LevelAtmosphere>()?.skyColor ?? MusicThemes.All[0].Sky;
            _theme = MusicThemes.Nearest(sky);
        }
        var themes = GameSounds.Ready(Engine!).Themes;
        if ((uint)_theme >= (uint)themes.Length) return;
        double now = Time.RealTimeSinceStartup;
        if (GameSession.Of(Engine!).Enemies.Active.Count > 0) _lastFight = now;
        var (calm, tense) = themes[_theme];
        AudioService.For(Engine!).PlayMusic(now - _lastFight <= TenseHold ? tense : calm, MoodFade);
    }

    private void CalmDown()
    {
        _lastFight = double.NegativeInfinity;
        UpdateMusic();
    }

    private void FadeOutMusic()
    {
        _musicOver = true;
        AudioService.For(Engine!).StopMusic(MoodFade);
    }
}
