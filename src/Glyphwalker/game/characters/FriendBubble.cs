using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.Tweening;

/// <summary>
/// A friend's speech bubble: a nickname and a call for help, each one no other bubble alive shows. The
/// calls pop one after another (0.3 s apart, in the order the bubbles were made) and the bubble always
/// turns to the camera.
/// </summary>
public sealed class FriendBubble : Component
{
    public const float PopStep = 0.3f;

    public WorldText? _nameText;
    public WorldText? _messageText;
    public string[] _names = ["zeph", "brin", "tov", "marlo3d", "quillo"];
    public string[] _messages = ["help!", "help us!", "pls help!", "we must destroy it"];

    [NotCopied] private string? _name;
    [NotCopied] private string? _message;
    [NotCopied] private int _id;
    [NotCopied] private bool _registered;

    public string? NameShown => _name;

    public string? MessageShown => _message;

    /// <summary>This bubble's place in the pop-up order.</summary>
    public int Id => _id;

    private HostagesAndFriendsState Shared => GameSession.Of(RequireEngine()).Bystanders;

    protected override void Awake()
    {
        var shared = Shared;
        _name = Take(_names, shared.UsedNames, "nickname");
        _message = Take(_messages, shared.UsedMessages, "call for help");
        if (_nameText != null) _nameText.Text = _name ?? "";
        if (_messageText != null)
        {
            _messageText.Text = _message ?? "";
            _messageText.Transform.LocalScale = Vector3.Zero;
        }
        _id = shared.BubbleCount++;
        _registered = true;
    }

    protected override void LateUpdate()
    {
        var camera = CameraController.Instance?._camera ?? Camera.Main;
        if (camera == null) return;
        var away = Transform.Position - camera.Transform.Position;
        if (away.LengthSquared() > 1e-6f) Transform.Rotation = QuaternionMath.LookRotation(away, Vector3.UnitY);
    }

    public void Init(Color color)
    {
        if (_nameText != null) _nameText.Color = color;
    }

    public void ShowMessage()
    {
        if (_messageText == null) return;
        _messageText.Transform.ScaleTo(1f, 0.3f).SetEase(Ease.OutBack).SetDelay(_id * PopStep);
    }

    public void HideMessage()
    {
        _nameText?.Transform.ScaleTo(0.5f, 3f);
        _messageText?.Transform.ScaleTo(0f, 0.3f).SetEase(Ease.InBack).SetDelay(_id * PopStep);
    }

    protected override void OnDestroy()
    {
        if (!_registered || Engine == null) return;
        _registered = false;
        var shared = Shared;
        if (_name != null) shared.UsedNames.Remove(_name);
        if (_message != null) shared.UsedMessages.Remove(_message);
        shared.BubbleCount = Math.Max(0, shared.BubbleCount - 1);
    }

    // Uniformly among the words no live bubble shows; with none left the bubble stays quiet and says why.
    private string? Take(string[] pool, List<string> used, string what)
    {
        var free = pool.Where(w => !used.Contains(w)).Distinct().ToList();
        if (free.Count == 0)
        {
            RequireEngine().Log.Warning("Friend bubble " + Name + " found no free " + what + ": more friends stand at once than the bubbles have words for");
            return null;
        }
        var word = free[RequireEngine().Random.Range(0, free.Count)];
        used.Add(word);
        return word;
    }
}
