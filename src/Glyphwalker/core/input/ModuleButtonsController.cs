using BaseControllers;
using Engine;

namespace Core.VirtualInput;

/// <summary>The named virtual buttons and the keys that press them.</summary>
public sealed class ModuleButtonsController : BaseController
{
    public const string CANCEL = "Cancel";
    public const string RETRY = "Retry";
    public const string SUBMIT = "Submit";

    private static readonly (string Name, Key Key)[] Buttons = [(CANCEL, Key.Escape), (RETRY, Key.R), (SUBMIT, Key.Enter)];

    /// <summary>Names of the buttons whose key went down this frame.</summary>
    public IEnumerable<string> PressedThisFrame(PointerInput input)
    {
        foreach (var (name, key) in Buttons)
            if (input.GetKeyDown(key)) yield return name;
    }
}
