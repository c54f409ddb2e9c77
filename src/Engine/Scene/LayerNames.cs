namespace Engine;

/// <summary>
/// The names of one engine's 32 object layers: the built-in ones (<see cref="Layers"/>) and those the
/// game registers at boot. Masks for ray casts are made from these names.
/// </summary>
public sealed class LayerNames
{
    private readonly string?[] _names = new string?[Layers.Count];

    public LayerNames()
    {
        _names[Layers.Default] = "Default";
        _names[Layers.TransparentFX] = "TransparentFX";
        _names[Layers.IgnoreRaycast] = "Ignore Raycast";
        _names[Layers.UI] = "UI";
    }

    /// <summary>
    /// Names a layer. Naming it again with the same name does nothing, so a game may register on every
    /// scene build; a second name for a layer, or one name on two layers, is refused.
    /// </summary>
    public void Register(int layer, string name)
    {
        if ((uint)layer >= Layers.Count) throw new ArgumentOutOfRangeException(nameof(layer), layer, "Layers are 0…31");
        ArgumentException.ThrowIfNullOrWhiteSpace(name);
        if (_names[layer] == name) return;
        if (_names[layer] != null)
            throw new InvalidOperationException("Layer " + layer + " is already named '" + _names[layer] + "', not '" + name + "'");
        int taken = NameToLayer(name);
        if (taken >= 0) throw new InvalidOperationException("The name '" + name + "' already belongs to layer " + taken);
        _names[layer] = name;
    }

    /// <summary>Layer index of a name, or -1 when no layer has it.</summary>
    public int NameToLayer(string name) => Array.IndexOf(_names, name);

    /// <summary>The layer's name, or "" when it has none.</summary>
    public string LayerToName(int layer) => (uint)layer < Layers.Count ? _names[layer] ?? "" : "";

    /// <summary>A bit mask of the named layers; unknown names are ignored.</summary>
    public int GetMask(params string[] names)
    {
        int mask = 0;
        foreach (var n in names)
        {
            int layer = NameToLayer(n);
            if (layer >= 0) mask |= Layers.MaskOf(layer);
        }
        return mask;
    }
}
