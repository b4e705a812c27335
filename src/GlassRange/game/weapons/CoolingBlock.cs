using GlassRange.Engine;
using GlassRange.Engine.Timing;

namespace GlassRange.Game.Weapons;

/// <summary>
/// The overheating block's routine, kept by its <see cref="MouseController"/> and begun again for each block:
/// the gun cools frame by frame (a gun replaced meanwhile never cools, so nothing is left to wait for), then,
/// at the end of that frame, firing comes back.
/// </summary>
internal sealed class CoolingBlock(MouseController firing) : KeptRoutine
{
    private Weapon? weapon;
    private bool cooled;

    protected override void Begun()
    {
        weapon = null;
        cooled = false;
    }

    protected override bool Step()
    {
        if (cooled)
        {
            weapon = null;
            firing.ResumeAfterCooling();
            return false;
        }
        weapon ??= firing.BeginCooling();
        if (weapon.IsAlive() && weapon.totalOverheadValue != 0f) return Yield(null);
        firing.EndCooling();
        cooled = true;
        return Yield(Wait.EndOfFrame());
    }
}
