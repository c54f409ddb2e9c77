/// <summary>Texts the kit copies into every analytics event are kept short and printable, whatever their source.</summary>
internal static class KitText
{
    public const int MaxLength = 128;

    public static string Bounded(string? text, int maxLength = MaxLength)
    {
        if (string.IsNullOrEmpty(text)) return "";
        if (text.Length <= maxLength && !text.Any(char.IsControl)) return text;
        return new string(text.Where(c => !char.IsControl(c)).Take(maxLength).ToArray());
    }
}
