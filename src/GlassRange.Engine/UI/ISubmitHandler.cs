namespace GlassRange.Engine.UI;

/// <summary>
/// Hears Enter on the focused control it sits beside: the key going down, just before the control acts, and
/// coming up. A keyboard press gets the same feel as a pointer press.
/// </summary>
public interface ISubmitHandler
{
    void OnSubmitDown();
    void OnSubmitUp();
}
