using BottleBay.Engine;

namespace BottleBay.Game.Core.Pools;

/// <summary>
/// Copies of one template: free items (object off, oldest first) and items handed out. Grows without limit: with
/// no free item left, <see cref="GetItem"/> makes a new one.
/// </summary>
public sealed class Pool : Component
{
    public Template? template;
    public readonly List<IPoolItemBase> items = new();
    public readonly List<IPoolItemBase> usingItems = new();
    public int itemCount;

    public void CheckToCreateBullet(Template template, int defaultPoolLength)
    {
        this.template = template;
        for (var n = defaultPoolLength - itemCount; n > 0; n--) InstantiateBullet(true);
    }

    public IPoolItemBase InstantiateBullet(bool addToPool)
    {
        if (template == null) throw new InvalidOperationException($"Pool '{Name}' has no template.");
        var copy = template.Instantiate(Transform);
        var item = copy.GetComponent<IPoolItemBase>();
        if (item == null)
        {
            Destroy(copy);
            throw new InvalidOperationException($"Template '{template.Name}' has no pool item on its root.");
        }
        item.AssignPool(this);
        item.Disable(false);
        if (addToPool)
        {
            items.Add(item);
            itemCount++;
        }
        return item;
    }

    /// <summary>The free item that has waited longest, or a new one. Its object is still off: call Enable once placed.</summary>
    public IPoolItemBase GetItem()
    {
        IPoolItemBase item;
        if (itemCount <= 0) item = InstantiateBullet(false);
        else
        {
            item = items[0];
            items.RemoveAt(0);
            itemCount--;
        }
        usingItems.Add(item);
        return item;
    }

    /// <summary>Returns an item to the free list; releasing it twice counts it once.</summary>
    public void ReleaseBullet(IPoolItemBase item)
    {
        var added = items.KeCheckAdd(item);
        usingItems.Remove(item);
        if (added) itemCount++;
    }

    public void ReleaseAllItems()
    {
        foreach (var item in usingItems.ToArray()) item.Disable(true);
        usingItems.Clear();
    }
}
