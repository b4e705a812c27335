using System.Linq.Expressions;
using System.Reflection;
using System.Runtime.CompilerServices;

namespace GlassRange.Engine.Recycling;

/// <summary>
/// Compiled access to the instance fields of one type (up to, not including, <see cref="Component"/>):
/// one call copies every plain value field, and each reference field has its own getter and setter, so
/// resetting an instance neither boxes nor reflects.
/// </summary>
internal sealed class FieldAccess
{
    private static readonly Dictionary<Type, FieldAccess> Cache = new();

    private FieldAccess(Type type)
    {
        var values = new List<FieldInfo>();
        var references = new List<FieldInfo>();
        for (var t = type; t is not null && t != typeof(Component) && t != typeof(SceneObject) && t != typeof(object); t = t.BaseType)
        {
            foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (f.IsDefined(typeof(KeptOnReuseAttribute))) continue;
                if (f.FieldType.IsValueType && !ContainsReferences(f.FieldType)) values.Add(f);
                else if (f.FieldType.IsValueType) ValueWithReferences.Add(f);
                else references.Add(f);
            }
        }
        References = references.ToArray();
        Getters = new Func<object, object?>[References.Length];
        Setters = new Action<object, object?>[References.Length];
        var source = Expression.Parameter(typeof(object), "source");
        var target = Expression.Parameter(typeof(object), "target");
        var value = Expression.Parameter(typeof(object), "value");
        for (int i = 0; i < References.Length; i++)
        {
            var f = References[i];
            Getters[i] = Expression.Lambda<Func<object, object?>>(
                Expression.Convert(Expression.Field(Expression.Convert(source, f.DeclaringType!), f), typeof(object)), source).Compile();
            if (!f.IsInitOnly)
                Setters[i] = Expression.Lambda<Action<object, object?>>(
                    Expression.Assign(Expression.Field(Expression.Convert(target, f.DeclaringType!), f), Expression.Convert(value, f.FieldType)),
                    target, value).Compile();
        }
        var copies = new List<Expression>();
        foreach (var f in values.Concat(ValueWithReferences))
        {
            if (f.IsInitOnly) continue;
            copies.Add(Expression.Assign(
                Expression.Field(Expression.Convert(target, f.DeclaringType!), f),
                Expression.Field(Expression.Convert(source, f.DeclaringType!), f)));
        }
        CopyValues = copies.Count == 0
            ? static (_, _) => { }
            : Expression.Lambda<Action<object, object>>(Expression.Block(copies), source, target).Compile();
    }

    /// <summary>Reference-type fields, in the order of <see cref="Getters"/> and <see cref="Setters"/>.</summary>
    public FieldInfo[] References { get; }

    public Func<object, object?>[] Getters { get; }

    /// <summary>Null for read-only fields: their object is the instance's own for its whole life.</summary>
    public Action<object, object?>?[] Setters { get; }

    /// <summary>Struct fields holding references: copied whole, so the analysis checks they are shared.</summary>
    public List<FieldInfo> ValueWithReferences { get; } = new();

    /// <summary>Copies every writable value field from the first object to the second.</summary>
    public Action<object, object> CopyValues { get; }

    private static bool ContainsReferences(Type type) =>
        (bool)typeof(RuntimeHelpers).GetMethod(nameof(RuntimeHelpers.IsReferenceOrContainsReferences))!.MakeGenericMethod(type).Invoke(null, null)!;

    public static FieldAccess Of(Type type)
    {
        lock (Cache)
        {
            if (!Cache.TryGetValue(type, out var access)) Cache[type] = access = new FieldAccess(type);
            return access;
        }
    }
}
