using System.Globalization;
using BottleBay.Engine;

namespace BottleBay.Game.Board.Scripts;

/// <summary>A middle-area slot's platform; the closed fifth slot is also its buy button.</summary>
public sealed class Step : Component
{
    public bool IsOpen;
    public GameObject[] buttonObj = Array.Empty<GameObject>();
    public BoxCollider col = null!;
    public int money;
    public BoardLabel? moneyText;
    public ParticleSystem? openEffect;

    protected override void Start()
    {
        money = BoardHooks.ExtraSlotPrice();
        if (moneyText != null) moneyText.Text = string.Format(CultureInfo.InvariantCulture, "{0}", money);
    }

    public void Open()
    {
        IsOpen = true;
        foreach (var b in buttonObj) b.SetActive(false);
        col.Enabled = false;
    }

    public void OpenButton()
    {
        if (IsOpen) return;
        var gold = BoardHooks.Gold();
        if (gold < money)
        {
            BoardHooks.CreateShopPopup();
            BoardHooks.Haptic(BoardHaptic.Failure);
            return;
        }
        BoardHooks.CustomEvent(string.Format(CultureInfo.InvariantCulture, "Level{0}_slot_open", BoardHooks.Level()));
        BoardHooks.CoinTransaction("slot_open", -money, gold - money, BoardHooks.LevelTotal());
        BoardHooks.AddSoftCurrencyUsed(money);
        BoardHooks.PlaySound(BoardSound.SlotBuy);
        Open();
        BoardHooks.AddGold(-money);
        var middle = GetComponentInParent<MiddleArea>(true);
        if (middle == null && LevelState.Current.IsAlive()) middle = LevelState.Current.MiddleArea;
        if (middle != null) middle.IsNewStepArea = true;
        if (openEffect != null)
        {
            openEffect.GameObject.SetActive(true);
            openEffect.Play();
        }
    }
}
