using System.Numerics;
using GlassRange.Engine;
using GlassRange.Engine.Platform;
using GlassRange.Engine.UI;
using GlassRange.Game.Flow;
using GlassRange.Game.Shared;
using GlassRange.Game.Weapons;
using GlassRange.Engine.Tweening;
using GlassRange.Kit.Helpers;

namespace GlassRange.Game.UI;

/// <summary>
/// Esc and the pause: in play Esc pauses the world under the pause menu (resume, settings, home, quit); on
/// the home view it asks before quitting; over a panel it goes back. Losing the window pauses a game too.
/// The pause leaves the time scale alone, so a slow motion resumes where it stood.
/// </summary>
public sealed class PauseMenu : Singleton<PauseMenu>
{
    public Node? pausePanel;
    public Node? settingsPanel;
    public Node? quitPanel;

    /// <summary>The pause menu's home control; hidden once the last shot has decided the level.</summary>
    public Node? homeButton;

    /// <summary>The quit control, which moves up into the home control's place while that is hidden.</summary>
    public Node? quitButton;

    private Vector2 quitSlot;
    private Vector2 cardSize, cardPosition;

    protected override bool UpdatesWhilePaused => true;

    public bool IsPaused => World.Paused;

    protected override void Start()
    {
        if (quitButton?.GetComponent<UIRect>() is { } quit) quitSlot = quit.AnchoredPosition;
        if (Card() is { } card) (cardSize, cardPosition) = (card.SizeDelta, card.AnchoredPosition);
    }

    protected override void Update()
    {
        if (World.Input.GetKeyDown(Key.Escape)) Back();
    }

    /// <summary>Esc: closes the topmost panel, pauses a game, or asks before quitting from home.</summary>
    public void Back()
    {
        var ui = UIManager.Instance;
        if (quitPanel is { ActiveSelf: true }) quitPanel.SetActive(false);
        else if (settingsPanel is { ActiveSelf: true }) settingsPanel.SetActive(false);
        else if (pausePanel is { ActiveSelf: true }) Resume();
        // A mission loading over the weapon panel is a game already: the panel goes by itself.
        else if (ui?.loadingPanel is { ActiveSelf: true }) Pause();
        else if (ui?.selectWeaponPanel is { ActiveSelf: true }) ui.SelectWeaponPanelState(false);
        else if (ui?.homePanel is { ActiveSelf: true }) quitPanel?.SetActive(true);
        else Pause();
    }

    public void Pause()
    {
        if (pausePanel is { ActiveSelf: true }) return;
        World.Paused = true;
        bool canGoHome = !IsLevelDecided();
        homeButton?.SetActive(canGoHome);
        // No hole in the card where the home control was.
        if (quitButton?.GetComponent<UIRect>() is { } quit && homeButton?.GetComponent<UIRect>() is { } home && Card() is { } card)
        {
            quit.AnchoredPosition = canGoHome ? quitSlot : home.AnchoredPosition;
            // The card loses the freed row from its bottom, its top (and so every control) staying put.
            float row = canGoHome ? 0f : quitSlot.Y - home.AnchoredPosition.Y;
            card.SizeDelta = cardSize + new Vector2(0f, row);
            card.AnchoredPosition = cardPosition - new Vector2(0f, row / 2f);
        }
        pausePanel?.SetActive(true);
    }

    public void Resume()
    {
        settingsPanel?.SetActive(false);
        pausePanel?.SetActive(false);
        World.Paused = false;
    }

    /// <summary>The window lost the focus: a game pauses (the home view has nothing to hold).</summary>
    public void FocusLost()
    {
        if (UIManager.Instance?.homePanel is { ActiveSelf: true }) return;
        Pause();
    }

    public void OpenSettings() => settingsPanel?.SetActive(true);

    public void CloseSettings() => settingsPanel?.SetActive(false);

    public void AskQuit() => quitPanel?.SetActive(true);

    public void CancelQuit() => quitPanel?.SetActive(false);

    /// <summary>The one way the game ends: saved and closed by whatever hosts it.</summary>
    public void Quit() => UtilScript.QuitGame();

    /// <summary>Leaves the game for the home view: a level is dropped as a lost one would be, a mission as if failed.</summary>
    public void BackToHome()
    {
        Resume();
        var ui = UIManager.Instance!;
        RefManager.Instance?.playerController?.mouseController?.StopShooting();
        if (LevelManager.Instance is { gameMode: GameMode.Mission })
        {
            // As the mission's own way back does: the enemies, the mission map and its screens go.
            ui.missionPanel?.SetActive(false);
            ui.missionEndGamePanel?.SetActive(false);
            ui.HomePanelState(true);
            ui.OpenPlatformMap();
            return;
        }
        ui.StopGameTime();
        // Bullets still in flight would break panes of the lane laid out again.
        foreach (var bullet in World.FindObjectsOfType<BulletController>())
        {
            bullet.Node.KillTweens();
            bullet.Node.RemoveNow();
        }
        GameManager.Instance!.DefaultGameSpeed();
        ui.EndGameSuccessPanelState(false);
        ui.EndGameSuccessNotNewWeaponPanelState(false);
        _ = GameManager.Instance.FinishGameTime(0f);
    }

    /// <summary>The card the menu's controls stand on.</summary>
    private UIRect? Card() => homeButton?.Parent?.GetComponent<UIRect>();

    /// <summary>
    /// The last bullet is on its way or the level has ended (leaving now would undo what is won or repeat the
    /// way home of a lost one), or a mission is still loading (it would start over the home view).
    /// </summary>
    private bool IsLevelDecided()
    {
        if (LevelManager.Instance is { gameMode: GameMode.Mission }) return UIManager.Instance?.loadingPanel is { ActiveSelf: true };
        // A lost level is already on its own way home.
        if (UIManager.Instance?.endGameFailedPanel is { ActiveSelf: true }) return true;
        return World.FindObjectOfType<ILastBulletWatch>() is { HasLastBulletFired: true };
    }
}
