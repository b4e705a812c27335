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
    // Each type's receivers are worked out in one pass and never change after, so reading them needs no lock.
    private static readonly ConcurrentDictionary<Type, Dictionary<string, EventInvoker>> ByType = new();

    public abstract void Invoke(Component target, MotionEvent e);

    public static EventInvoker? Find(Type componentType, string eventName) =>
        Receivers(componentType).GetValueOrDefault(eventName);

    /// <summary>Works out every event receiver of a component type ahead of play, so a first event reflects nothing.</summary>
    public static void Prepare(Type componentType) => _ = Receivers(componentType);

    private static Dictionary<string, EventInvoker> Receivers(Type type) => ByType.GetOrAdd(type, static t => Create(t));

    private static Dictionary<string, EventInvoker> Create(Type type)
    {
        // Per name: a method with no parameter wins; else the first with one string, float or int parameter.
        var none = new Dictionary<string, MethodInfo>(StringComparer.Ordinal);
        var one = new Dictionary<string, MethodInfo>(StringComparer.Ordinal);
        foreach (var m in type.GetMethods(BindingFlags.Public | BindingFlags.Instance))
        {
            if (m.ReturnType != typeof(void) || m.IsGenericMethodDefinition) continue;
            if (!IsGameClass(m.DeclaringType)) continue;
            var ps = m.GetParameters();
            if (ps.Length == 0) none.TryAdd(m.Name, m);
            else if (ps.Length == 1 && IsEventParameter(ps[0].ParameterType)) one.TryAdd(m.Name, m);
        }
        foreach (var (name, m) in one) none.TryAdd(name, m);
        var invokers = new Dictionary<string, EventInvoker>(none.Count, StringComparer.Ordinal);
        foreach (var (name, chosen) in none) invokers[name] = Bind(type, chosen);
        return invokers;
    }

    private static EventInvoker Bind(Type type, MethodInfo chosen)
    {
        var ps = chosen.GetParameters();
        Type kind = ps.Length == 0 ? typeof(NoParameter<>)
            : ps[0].ParameterType == typeof(string) ? typeof(StringParameter<>)
            : ps[0].ParameterType == typeof(float) ? typeof(FloatParameter<>)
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
