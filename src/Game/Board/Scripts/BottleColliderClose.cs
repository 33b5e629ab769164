using BottleBay.Engine;

namespace BottleBay.Game.Board.Scripts;

/// <summary>A trigger that hides the bottles passing through it until they are back in the playing area.</summary>
public sealed class BottleColliderClose : Component
{
    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.GameObject.CompareTag(Bottle.BottleTag)) return;
        var bottle = other.GetComponent<Bottle>();
        if (bottle == null || !bottle.IsOpen) return;
        bottle.MeshDisable();
        bottle.IsOpen = false;
    }
}
