using System.Collections;
using GlassRange.Engine;
using GlassRange.Engine.Timing;
using GlassRange.Engine.Tweening;
using GlassRange.Game.Player;

namespace GlassRange.Game.Weapons;

/// <summary>
/// The sniper rifle works its bolt after each shot: for a second it rides on the hips while the right hand pulls
/// the bolt back and pushes it home, then it returns to the hand.
/// </summary>
public sealed class Awp : Weapon
{
    public const float ToSound = 0.25f;
    public const float ToBolt = 0.2f;
    public const float ToReturn = 0.55f;
    /// <summary>Seconds of each bolt stroke at shooting speed 1.</summary>
    public const float BoltStroke = 0.15f;
    public const float ReturnTime = 0.1f;

    private static readonly string ReloadSound = Shared.WeaponTypes.Awp + "Reload";

    public Node? reloadComponent;

    private Node? handHolder;
    private Routine? boltRoutine;

    /// <summary>The rifle's animation event: starts the bolt routine with the hips bone and the current shooting speed.</summary>
    public void MovingReloadComponent(Node hips, float animSpeed)
    {
        // One routine at a time: a new one takes over from one still running, which the hand holder below
        // makes safe, instead of two fighting over where the rifle is.
        boltRoutine?.Stop();
        boltRoutine = StartRoutine(MovingReload(hips, animSpeed));
    }

    public IEnumerator MovingReload(Node hips, float animSpeed)
    {
        // The rifle goes back to the hand holder in every case, also when a routine began while it rode the hips.
        if (Node.Parent != hips) handHolder = Node.Parent;
        // The last routine's glide back into the hand stops here, or it would pull the rifle about on the hips.
        Node.KillTweens();
        Node.SetParent(hips, true);
        yield return Wait.Seconds(ToSound);
        if (Thrown(hips)) yield break;
        SoundManager.Instance?.PlaySound(ReloadSound, 1f);
        yield return Wait.Seconds(ToBolt);
        if (Thrown(hips)) yield break;
        reloadComponent?.GetComponent<ReloadStroke>()?.Play(BoltStroke / animSpeed);
        yield return Wait.Seconds(ToReturn);
        if (Thrown(hips)) yield break;
        Node.SetParent(handHolder, true);
        Node.TweenLocalPosition(creatingLocalPosition, ReturnTime);
        Node.TweenLocalRotation(creatingLocalRotation, ReturnTime);
        boltRoutine = null;
    }

    // The death throw takes the rifle off the hips: the routine leaves it where it flies.
    private bool Thrown(Node hips) => Node.Parent != hips;
}
