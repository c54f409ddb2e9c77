using Engine;
using Engine.UI;

/// <summary>The settings screen's sound and music switches: they show the saved state each time the screen opens and save each change.</summary>
public sealed class AudioSwitches : Component
{
    public Toggle? soundToggle;
    public Toggle? musicToggle;

    [NotCopied] private bool _listening;

    protected override void OnEnable()
    {
        var engine = Engine!;
        soundToggle?.SetIsOnWithoutNotify(AudioSettings.IsOnSound(engine));
        musicToggle?.SetIsOnWithoutNotify(AudioSettings.IsOnMusic(engine));
        if (_listening) return;
        _listening = true;
        soundToggle?.OnValueChanged.AddListener(OnSoundChanged);
        musicToggle?.OnValueChanged.AddListener(OnMusicChanged);
    }

    protected override void OnDestroy()
    {
        soundToggle?.OnValueChanged.RemoveListener(OnSoundChanged);
        musicToggle?.OnValueChanged.RemoveListener(OnMusicChanged);
    }

    private void OnSoundChanged(bool on) => AudioSettings.SetSound(Engine!, on);

    private void OnMusicChanged(bool on) => AudioSettings.SetMusic(Engine!, on);
}
