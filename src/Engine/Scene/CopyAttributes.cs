namespace Engine;

/// <summary>
/// Marks a plain data class (a spawn list entry, a wave, a curve setting) whose instances belong to the
/// component holding them: copying a template copies them field by field instead of sharing them.
/// </summary>
[AttributeUsage(AttributeTargets.Class, Inherited = false)]
public sealed class TemplateDataAttribute : Attribute { }

/// <summary>Marks a field of run-time state that a copy does not take from its template; it keeps its initial value.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class NotCopiedAttribute : Attribute { }
