/*
 * Builds the three end-of-level panels under the canvas and hands them to the UIManager, which
 * keeps them in its fields. Each panel starts inactive, so nothing here shows a result; that takes
 * a later activation through those fields. The two won panels share a ribbon and a continue button
 * that hides its panel and moves on to the next level, while the lost panel gets a card and no
 * button.
 */
using System.Numerics;
using GlassRange.Engine;
using GlassRange.Engine.Maths;
using GlassRange.Engine.UI;
using GlassRange.Game.UI;
using GlassRange.Kit.Services;
using static GlassRange.Scene.UI.InterfaceWidgets;
using S = GlassRange.Scene.UI.InterfaceStyle;

namespace GlassRange.Scene.UI;

public static partial class InterfaceLayout
{
    private static void BuildEndPanels(Node canvas, UIManager ui)
    {
        // The won panels leave the scene undimmed: the smash and the prize are what is worth seeing.
        var success = Panel(canvas, "EndGameSuccessPanel", active: false);
        Backdrop(success, Color.Clear);
        Ribbon(success, "end.success_title", S.TitleGold);
        var headline = Bold(Local(success, WonWeaponText.NewKey, 64f, Color.White, new Vector2(0f, -470f), new Vector2(1000f, 90f), Top));
        var prize = Bold(Label(success, "", 110f, S.Orange, new Vector2(0f, -590f), new Vector2(1000f, 130f), Top), S.Ink, 7f);
        // WonWeaponText sits on the prize label's own node and also holds the headline's
        // LanguageSetterText, so the headline must be a localised label that carries that
        // component.
        var won = prize.Node.AddComponent<WonWeaponText>();
        won.text = prize;
        won.headline = headline.Node.GetComponent<LanguageSetterText>();
        ui.challengeNextButton = ContinueButton(success, ui, "end.next");
        ui.endGameSuccessPanel = success;

        var loop = Panel(canvas, "EndGameSuccessNotNewWeaponPanel", active: false);
        Backdrop(loop, Color.Clear);
        Ribbon(loop, "end.loop_title", S.TitleGold);
        // The success title is the ribbon text of the other won panel, so changing that key's
        // wording alters both.
        Bold(Local(loop, "end.success_title", 64f, Color.White, new Vector2(0f, -470f), new Vector2(1000f, 90f), Top));
        ContinueButton(loop, ui, "end.continue");
        ui.endGameSuccessNotNewWeaponPanel = loop;

        // The lost level returns home by itself after the restart time.
        var failed = Panel(canvas, "EndGameFailedPanel", active: false);
        Backdrop(failed, S.Dim);
        var card = Box(failed, "Card", Centre, new Vector2(0f, 120f), new Vector2(960f, 420f), S.Card, 60f).Node;
        Icon(card, InterfaceTextures.Clock, new Vector2(0f, 110f), 120f, S.Coral);
        Local(card, "end.failed_title", 110f, S.CoralText, new Vector2(0f, -20f), new Vector2(860f, 130f));
        Local(card, "end.failed_hint", 38f, S.Ink, new Vector2(0f, -130f), new Vector2(860f, 70f));
        ui.endGameFailedPanel = failed;
    }

    private static void Ribbon(Node panel, string key, Color color)
    {
        // The corner radius of 85 is half the height of 170, which makes both ends full half
        // circles; change them together.
        var ribbon = Box(panel, "Ribbon", Top, new Vector2(0f, -330f), new Vector2(1000f, 170f), S.Card, 85f).Node;
        Local(ribbon, key, 96f, color, Vector2.Zero, new Vector2(960f, 150f)).OutlineWidth = 0f;
    }

    private static UIButton ContinueButton(Node panel, UIManager ui, string key)
    {
        var next = Button(panel, "NextButton", Bottom, NextPosition, StartSize, S.Go, S.GoLip, 60f);
        Bold(Local(Face(next), key, 80f, Color.White, Vector2.Zero, StartSize - new Vector2(40f, 20f)), S.GoLip, 6f);
        // The handler captures the panel it was built for, so each button closes its own panel
        // before the home panel state is set and the next level requested.
        next.OnClick.AddListener(() =>
        {
            panel.SetActive(false);
            ui.HomePanelState(true);
            ui.NextLevel();
        });
        return next;
    }
}
