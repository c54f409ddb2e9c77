using System.Reflection;

/// <summary>The application's version as built (the assembly's informational version): one value for the whole process.</summary>
public static class KitVersion
{
    public static readonly string Application = Read();

    private static string Read()
    {
        var assembly = typeof(KitVersion).Assembly;
        string? version = assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion
            ?? assembly.GetName().Version?.ToString();
        return string.IsNullOrEmpty(version) ? "0" : version;
    }
}
