/// <summary>Texts the kit copies into every analytics event are kept short and printable, whatever their source.</summary>
internal static class KitText
{
    public const int MaxLength = 128;

    public static string Bounded(string? text, int maxLength = MaxLength)
    {
        if (string.IsNullOrEmpty(text)) return "";
        if (text.Length <= maxLength && !HasControl(text)) return text;
        return new string(text.Where(c => !char.IsControl(c)).Take(maxLength).ToArray());
    }

    // A plain loop: the texts of every event pass through here, and a query over them would box an enumerator.
    public static bool HasControl(ReadOnlySpan<char> text)
    {
        foreach (char c in text)
            if (char.IsControl(c)) return true;
        return false;
    }
}
