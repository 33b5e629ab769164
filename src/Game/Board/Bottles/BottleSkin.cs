/*
 * Assigns the colour material and shows the mesh once the bottle is in the playing area. Init
 * decides the first state, and Update runs just while the mesh is waiting to appear, then switches
 * itself off.
 */
using BottleBay.Engine;

namespace BottleBay.Game.Board.Bottles;

/// <summary>A bottle's colour and visibility: hidden until it has entered the playing area.</summary>
public sealed class BottleSkin : Component
{
    public MeshRenderer mesh = null!;
    private Bottle _bottle = null!;
    private bool _isMeshDisabled;

    public void Init(Bottle bottle, int upDataId)
    {
        _bottle = bottle;
        var gm = LevelState.Current;
        var skins = LevelState.References.bottleReferences.bottleSkins;
        var map = gm.ColorsIds;
        // The id passes through two tables, and both indexes are checked: if map[2] is 5, sheet id
        // 2 uses skins[5].
        if (GameManager.GameDifficulty != GameDifficulty.Gold && upDataId >= 0 && upDataId < map.Length && map[upDataId] >= 0 && map[upDataId] < skins.Length)
        {
            skins[map[upDataId]].Assign(mesh);
            var visible = bottle.IsInGameArea;
            mesh.Enabled = visible;
            _isMeshDisabled = !visible;
            bottle.IsOpen = visible;
            // Enabled means still hidden; a bottle visible from the start needs no frame checks.
            Enabled = _isMeshDisabled;
            return;
        }
        // Gold levels, special ids and colours beyond the table: the prop draws the bottle.
        mesh.Enabled = false;
        _isMeshDisabled = false;
        Enabled = false;
    }

    protected override void Update()
    {
        if (!_isMeshDisabled || !_bottle.IsInGameArea) return;
        mesh.Enabled = true;
        _isMeshDisabled = false;
        _bottle.IsOpen = true;
        Enabled = false;
    }

    /// <summary>
    /// Hides the mesh and restarts the check, so Update shows it again when IsInGameArea holds.
    /// </summary>
    public void MeshDisable()
    {
        mesh.Enabled = false;
        _isMeshDisabled = true;
        Enabled = true;
    }

    /// <summary>
    /// Returns the second material, or null when the mesh has fewer than two.
    /// </summary>
    public Material? GetMaterial() => mesh.Materials.Length > 1 ? mesh.Materials[1] : null;
}
