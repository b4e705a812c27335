using System.Collections.Concurrent;
using System.Reflection;

namespace GlassRange.Engine.Animation;

/// <summary>
/// Calls an event's receiving method on a component without reflection per call: the method is found once per
/// component type and event name and bound to a typed delegate. The receiver is a public instance method of
/// the component's own classes, returning nothing, with no parameter (preferred when both exist) or one string,
/// float or int parameter.
/// </summary>
internal abstract class EventInvoker
{
    // Worlds may run on several threads (tests do), so the shared cache must be safe to fill concurrently.
    private static readonly ConcurrentDictionary<(Type Type, string Name), EventInvoker?> Cache = new();

    public abstract void Invoke(Component target, MotionEvent e);

    public static EventInvoker? Find(Type componentType, string eventName) =>
        Cache.GetOrAdd((componentType, eventName), static key => Create(key.Type, key.Name));

    private static EventInvoker? Create(Type type, string name)
    {
        MethodInfo? chosen = null;
        foreach (var m in type.GetMethods(BindingFlags.Public | BindingFlags.Instance))
        {
            if (m.Name != name || m.ReturnType != typeof(void) || m.IsGenericMethodDefinition) continue;
            if (!IsGameClass(m.DeclaringType)) continue;
            var ps = m.GetParameters();
            if (ps.Length == 0)
            {
                chosen = m;
                break;
            }
            if (ps.Length == 1 && chosen is null && IsEventParameter(ps[0].ParameterType)) chosen = m;
        }
        if (chosen is null) return null;

        var ps2 = chosen.GetParameters();
        Type kind = ps2.Length == 0 ? typeof(NoParameter<>)
            : ps2[0].ParameterType == typeof(string) ? typeof(StringParameter<>)
            : ps2[0].ParameterType == typeof(float) ? typeof(FloatParameter<>)
            : typeof(IntParameter<>);
        return (EventInvoker)Activator.CreateInstance(kind.MakeGenericType(type), chosen)!;
    }

    // The engine's own members (Remove, StartRoutine, ...) are never event receivers.
    private static bool IsGameClass(Type? declaring) =>
        declaring is not null && declaring != typeof(Component) && declaring != typeof(SceneObject) && declaring != typeof(object);

    private static bool IsEventParameter(Type t) => t == typeof(string) || t == typeof(float) || t == typeof(int);

    private sealed class NoParameter<T>(MethodInfo method) : EventInvoker where T : Component
    {
        private readonly Action<T> call = method.CreateDelegate<Action<T>>();
        public override void Invoke(Component target, MotionEvent e) => call((T)target);
    }

    private sealed class StringParameter<T>(MethodInfo method) : EventInvoker where T : Component
    {
        private readonly Action<T, string> call = method.CreateDelegate<Action<T, string>>();
        public override void Invoke(Component target, MotionEvent e) => call((T)target, e.StringParameter);
    }

    private sealed class FloatParameter<T>(MethodInfo method) : EventInvoker where T : Component
    {
        private readonly Action<T, float> call = method.CreateDelegate<Action<T, float>>();
        public override void Invoke(Component target, MotionEvent e) => call((T)target, e.FloatParameter);
    }

    private sealed class IntParameter<T>(MethodInfo method) : EventInvoker where T : Component
    {
        private readonly Action<T, int> call = method.CreateDelegate<Action<T, int>>();
        public override void Invoke(Component target, MotionEvent e) => call((T)target, e.IntParameter);
    }
}
