using BottleBay.Engine;

namespace BottleBay.Game.Board.Scripts;

/// <summary>A gate over the belt: opens when anything passes; its chain can be shown and broken.</summary>
public sealed class Gate : Component
{
    private Animator? _anim;
    public GameObject? ChainObj;
    public GameObject? chainFx;

    protected override void Awake() => _anim = GetComponentInChildren<Animator>(true);

    protected override void OnTriggerEnter(Collider other) => _anim?.SetTrigger("Open");

    public void ChainOpen() => ChainObj?.SetActive(true);

    public void ChainClose()
    {
        chainFx?.SetActive(true);
        ChainObj?.SetActive(false);
    }

    public Animator? GetAnim() => ChainObj?.GetComponentInChildren<Animator>(true);
}
