namespace GlassRange.Engine.Animation;

/// <summary>
/// A named call at a time of a clip. The receiving method's parameter type picks which value it gets:
/// the string, the float or the int; a parameterless method gets none.
/// </summary>
public sealed class MotionEvent(float time, string name, string stringParameter = "", float floatParameter = 0f, int intParameter = 0)
{
    public float Time { get; } = time;
    public string Name { get; } = name;
    public string StringParameter { get; } = stringParameter;
    public float FloatParameter { get; } = floatParameter;
    public int IntParameter { get; } = intParameter;
}
