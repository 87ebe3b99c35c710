using System.Numerics;
using Engine;
using Engine.UI;

namespace Game.Economy;

// The slot list both kinds of row keep.
internal static class AllocateSlots
{
    /// <summary>Adds slots from the template (listened to) or removes them from the end until there are <paramref name="count"/>.</summary>
    public static void Resize(List<AllocateWorkerUI> slots, int count, RectTransform? box, string template, Action add, Action remove)
    {
        slots.RemoveAll(s => !s.Alive());
        while (slots.Count < count)
        {
            var made = Resources.Instantiate(template, box);
            var slot = made?.GetComponent<AllocateWorkerUI>();
            if (slot == null) break;
            slot.ClickAddAllocate += add;
            slot.ClickRemoveAllocate += remove;
            slots.Add(slot);
        }
        while (slots.Count > count)
        {
            var last = slots[^1];
            slots.RemoveAt(slots.Count - 1);
            last.ClickAddAllocate -= add;
            last.ClickRemoveAllocate -= remove;
            EngineObject.Destroy(last.GameObject);
        }
    }

    /// <summary>The slot container is as wide as the row's view, or wider when the slots need it.</summary>
    public static void FitWidth(RectTransform? box, ScrollRect? scroll, float unitSize, int slots)
    {
        if (box == null) return;
        var view = scroll != null ? ((RectTransform)scroll.Transform).Size.X : box.Size.X;
        box.SizeDelta = new Vector2(MathF.Max(view, unitSize * slots), box.SizeDelta.Y);
    }
}
