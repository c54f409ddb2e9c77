using System.Collections.Concurrent;
using System.Linq.Expressions;
using System.Reflection;

namespace Engine;

/// <summary>
/// The field copy of one component or data type, compiled once the type has been copied a few times.
/// Reading a field through reflection boxes every number, vector and colour it holds, which made most
/// of a spawn's garbage; the compiled copy moves plain values directly and hands only references (and
/// structs holding them) to <see cref="Instantiator.CopyValue"/>. Read-only fields are still set
/// through reflection, after the compiled part. Types copied only once or twice never pay for the
/// compilation.
/// </summary>
internal static class FieldCopier
{
    /// <summary>Copies of a type made through reflection before its copy is compiled.</summary>
    public const int CopiesBeforeCompiling = 3;

    private static readonly ConcurrentDictionary<Type, int> Uses = new();
    private static readonly ConcurrentDictionary<Type, Action<object, object, Instantiator>> Compiled = new();
    private static readonly MethodInfo CopyValueMethod =
        typeof(Instantiator).GetMethod(nameof(Instantiator.CopyValue), BindingFlags.Instance | BindingFlags.NonPublic)!;

    /// <summary>The compiled copy of <paramref name="type"/>'s fields, or null while the type is still copied by reflection.</summary>
    public static Action<object, object, Instantiator>? For(Type type)
    {
        // A natively compiled game has no compiler for these; it would only interpret them, slower than reflection.
        if (!System.Runtime.CompilerServices.RuntimeFeature.IsDynamicCodeCompiled) return null;
        if (Compiled.TryGetValue(type, out var copier)) return copier;
        if (Uses.AddOrUpdate(type, 1, static (_, n) => n + 1) <= CopiesBeforeCompiling) return null;
        return Compiled.GetOrAdd(type, Build);
    }

    private static Action<object, object, Instantiator> Build(Type type)
    {
        var source = Expression.Parameter(typeof(object), "source");
        var target = Expression.Parameter(typeof(object), "target");
        var copier = Expression.Parameter(typeof(Instantiator), "copier");
        var from = Expression.Variable(type, "from");
        var to = Expression.Variable(type, "to");
        var body = new List<Expression>
        {
            Expression.Assign(from, Expression.Convert(source, type)),
            Expression.Assign(to, Expression.Convert(target, type)),
        };
        var readOnly = new List<FieldInfo>();
        foreach (var field in Instantiator.Fields(type))
        {
            if (field.IsInitOnly) { readOnly.Add(field); continue; }
            Expression value = Expression.Field(from, field);
            if (!Instantiator.IsPlainValue(field.FieldType))
                value = Expression.Convert(
                    Expression.Call(copier, CopyValueMethod, Expression.Convert(value, typeof(object)), Expression.Constant(field.FieldType, typeof(Type))),
                    field.FieldType);
            body.Add(Expression.Assign(Expression.Field(to, field), value));
        }
        var compiled = Expression.Lambda<Action<object, object, Instantiator>>(Expression.Block([from, to], body), source, target, copier).Compile();
        if (readOnly.Count == 0) return compiled;
        var slow = readOnly.ToArray();
        return (s, t, c) =>
        {
            compiled(s, t, c);
            foreach (var field in slow) field.SetValue(t, c.CopyValue(field.GetValue(s), field.FieldType));
        };
    }
}
