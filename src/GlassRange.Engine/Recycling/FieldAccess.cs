using System.Reflection;
using System.Reflection.Emit;

namespace GlassRange.Engine.Recycling;

/// <summary>
/// The instance fields of one class (up to, not including, <see cref="Component"/>) as recycling sees them:
/// plain value fields, struct fields that hold references, and reference fields. Working out a plan only
/// reads reference fields, which the runtime does without boxing or compiling anything; the two calls that
/// reset an instance (one copies every value field, one writes every reference field) are compiled the
/// first time a template of the class parks an instance, which is after a start has shown its first frame.
/// </summary>
internal sealed class FieldAccess
{
    private static readonly Dictionary<Type, FieldAccess> Cache = new();
    private static readonly Dictionary<Type, bool> HoldsReferences = new();

    private readonly Type type;
    private readonly FieldInfo[] copied;
    private Action<object, object>? copyValues;
    private Action<object, object?[]>? writeReferences;

    private FieldAccess(Type type)
    {
        this.type = type;
        var values = new List<FieldInfo>();
        var references = new List<FieldInfo>();
        for (var t = type; t is not null && t != typeof(Component) && t != typeof(SceneObject) && t != typeof(object); t = t.BaseType)
        {
            foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (f.IsDefined(typeof(KeptOnReuseAttribute))) continue;
                if (!f.FieldType.IsValueType) references.Add(f);
                else if (ContainsReferences(f.FieldType)) ValueWithReferences.Add(f);
                else values.Add(f);
            }
        }
        References = references.ToArray();
        copied = values.Concat(ValueWithReferences).Where(static f => !f.IsInitOnly).ToArray();
    }

    /// <summary>Reference-type fields, in the order <see cref="WriteReferences"/> takes their values.</summary>
    public FieldInfo[] References { get; }

    /// <summary>Struct fields holding references: copied whole, so the analysis checks they are shared.</summary>
    public List<FieldInfo> ValueWithReferences { get; } = new();

    /// <summary>The value of reference field <paramref name="index"/> of <paramref name="source"/>.</summary>
    public object? Get(int index, object source) => References[index].GetValue(source);

    /// <summary>Copies every writable value field from the first object to the second.</summary>
    public Action<object, object> CopyValues => copyValues ?? Compile().copyValues!;

    /// <summary>Writes <see cref="References"/>' values, by index, into the object's writable reference fields.</summary>
    public Action<object, object?[]> WriteReferences => writeReferences ?? Compile().writeReferences!;

    /// <summary>Compiles the reset calls now, if they are not yet.</summary>
    public FieldAccess Compile()
    {
        // Worlds on other threads may race here; both builds are equal and either may win.
        copyValues ??= EmitCopyValues();
        writeReferences ??= EmitWriteReferences();
        return this;
    }

    private Action<object, object> EmitCopyValues()
    {
        var method = new DynamicMethod("CopyValues_" + type.Name, null, [typeof(object), typeof(object)], typeof(FieldAccess).Module, skipVisibility: true);
        var il = method.GetILGenerator();
        var source = il.DeclareLocal(type);
        var target = il.DeclareLocal(type);
        il.Emit(OpCodes.Ldarg_0);
        il.Emit(OpCodes.Castclass, type);
        il.Emit(OpCodes.Stloc, source);
        il.Emit(OpCodes.Ldarg_1);
        il.Emit(OpCodes.Castclass, type);
        il.Emit(OpCodes.Stloc, target);
        foreach (var f in copied)
        {
            il.Emit(OpCodes.Ldloc, target);
            il.Emit(OpCodes.Ldloc, source);
            il.Emit(OpCodes.Ldfld, f);
            il.Emit(OpCodes.Stfld, f);
        }
        il.Emit(OpCodes.Ret);
        return method.CreateDelegate<Action<object, object>>();
    }

    private Action<object, object?[]> EmitWriteReferences()
    {
        var method = new DynamicMethod("WriteReferences_" + type.Name, null, [typeof(object), typeof(object?[])], typeof(FieldAccess).Module, skipVisibility: true);
        var il = method.GetILGenerator();
        var target = il.DeclareLocal(type);
        il.Emit(OpCodes.Ldarg_0);
        il.Emit(OpCodes.Castclass, type);
        il.Emit(OpCodes.Stloc, target);
        for (int i = 0; i < References.Length; i++)
        {
            var f = References[i];
            // A read-only field's object is the instance's own for its whole life.
            if (f.IsInitOnly) continue;
            il.Emit(OpCodes.Ldloc, target);
            il.Emit(OpCodes.Ldarg_1);
            il.Emit(OpCodes.Ldc_I4, i);
            il.Emit(OpCodes.Ldelem_Ref);
            il.Emit(OpCodes.Castclass, f.FieldType);
            il.Emit(OpCodes.Stfld, f);
        }
        il.Emit(OpCodes.Ret);
        return method.CreateDelegate<Action<object, object?[]>>();
    }

    /// <summary>Whether a value type holds a reference anywhere inside it, worked out from its fields.</summary>
    private static bool ContainsReferences(Type valueType)
    {
        if (valueType.IsPrimitive || valueType.IsEnum || valueType.IsPointer || valueType.IsFunctionPointer) return false;
        if (!valueType.IsValueType) return true;
        lock (HoldsReferences)
        {
            if (HoldsReferences.TryGetValue(valueType, out bool known)) return known;
        }
        bool holds = false;
        foreach (var f in valueType.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic))
            holds |= ContainsReferences(f.FieldType);
        lock (HoldsReferences) HoldsReferences[valueType] = holds;
        return holds;
    }

    public static FieldAccess Of(Type type)
    {
        lock (Cache)
        {
            if (!Cache.TryGetValue(type, out var access)) Cache[type] = access = new FieldAccess(type);
            return access;
        }
    }
}
