/*
 * Takes at most one new press per frame, the mouse before the first touch, and turns it into a
 * camera ray. The same ray is cast twice, first for a box and then, over a longer reach, for a
 * step.
 */
using System.Numerics;
using BottleBay.Engine;

namespace BottleBay.Game.Board.Scripts;

/// <summary>Turns a press on the board into a tap on a box or on the buy button of the closed slot.</summary>
public sealed class ObjectTouch : Component
{
    public const float BoxReach = 64f;
    public const float StepReach = 128f;

    private Camera? _cam;

    protected override void Awake() => _cam = Camera.Main;

    protected override void Update()
    {
        if (!GameController.IsGamePlaying || BoosterPanel.AnyBoosterUsing) return;
        Vector2 point;
        if (Input.GetMouseButtonDown(0)) point = Input.MousePosition;
        else if (Input.TouchCount > 0 && Input.GetTouch(0).Phase == TouchPhase.Began) point = Input.GetTouch(0).Position;
        else return;
        if (PopupController.AnyPopupActive || KHelper.IsOverUI(point)) return;
        // The camera cached in Awake may have been destroyed since, so it is looked up again
        // before the press is dropped.
        if (!_cam.IsAlive()) _cam = Camera.Main;
        if (_cam == null) return;
        var ray = _cam.ScreenPointToRay(point);
        var physics = Runtime.Current.Physics;
        if (physics.Raycast(ray, out var hit, BoxReach, hitTriggers: false))
        {
            var box = hit.Transform.GetComponent<Box>();
            box?.Click();
        }
        // Only the nearest solid hit counts, so a collider in front of a step keeps the press from
        // it.
        if (physics.Raycast(ray, out hit, StepReach, hitTriggers: false))
        {
            var step = hit.Transform.GetComponent<Step>();
            step?.OpenButton();
        }
    }
}
