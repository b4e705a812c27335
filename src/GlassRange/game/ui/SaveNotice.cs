using GlassRange.Engine;

namespace GlassRange.Game.UI;

/// <summary>
/// The small line that tells the player their progress is not reaching the disk: shown while the store cannot
/// save (a full disk, a folder that is not writable, a file it could not read), gone as soon as saving works.
/// </summary>
public sealed class SaveNotice : Component
{
    public Node? notice;

    protected override void Update()
    {
        if (notice is null) return;
        bool show = World.Store.CannotSave;
        if (notice.ActiveSelf != show) notice.SetActive(show);
    }
}
