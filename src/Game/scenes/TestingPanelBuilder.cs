using Velmo.Engine.UI;
using Velmo.Game.menus;

namespace Velmo.Game.scenes;

/// <summary>
/// The position aid beside the x-position label (both shown with F3): "Move" opens two fields for
/// x and y and an OK that sends the player there.
/// </summary>
public static class TestingPanelBuilder
{
    public const string MoveButton = "playerPosChange";
    public const string OkButton = "okBtnForPosChange";

    public static TestingCtrl Build(LevelBuild level)
    {
        var label = level.hud.positionForTesting.rectTransform;
        var ctrl = level.gameCtrlObject.AddComponent<TestingCtrl>();
        var move = UiKit.Button(label, MoveButton, UiRect.At(TextAnchor.MiddleRight, 110, 0, 100, 36), "Move", ctrl.enableChangeOption, 22);
        var ok = UiKit.Button(label, OkButton, UiRect.At(TextAnchor.MiddleRight, 110, 0, 100, 36), "OK", ctrl.changePlayerPos, 22);
        ctrl.xvalue = Ui.InputField(ok, "xvalue", UiRect.At(TextAnchor.MiddleLeft, -190, 44, 90, 36), "x", InputField.ContentType.DecimalNumber, 8, 20);
        ctrl.yvalue = Ui.InputField(ok, "yvalue", UiRect.At(TextAnchor.MiddleLeft, -95, 44, 90, 36), "y", InputField.ContentType.DecimalNumber, 8, 20);
        ctrl.playerPosChange = move.gameObject;
        ctrl.okBtnForPosChange = ok.gameObject;
        ok.gameObject.SetActive(false);
        return ctrl;
    }
}
