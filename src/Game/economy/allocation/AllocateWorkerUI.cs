using System.Numerics;
using Engine;
using Engine.UI;

namespace Game.Economy;

/// <summary>One slot of an allocation row: a worker (pressing takes it back) or an add slot (pressing allocates one).</summary>
public class AllocateWorkerUI : Component
{
    /// <summary>The image that shows the worker or the plus.</summary>
    public Image? BoxImage;

    public Sprite? WorkerSprite;
    public Sprite? AddSprite;
    public float AddSize = 50f;
    public float WordkerSize = 70f;

    /// <summary>The slot shows a worker.</summary>
    public bool IsAllocate;

    private Action? _add;
    private Action? _remove;

    public event Action? ClickAddAllocate { add => _add += value; remove => _add -= value; }

    public event Action? ClickRemoveAllocate { add => _remove += value; remove => _remove -= value; }

    public void SetWorker()
    {
        Show(WorkerSprite, WordkerSize);
        IsAllocate = true;
    }

    public void SetAdd()
    {
        Show(AddSprite, AddSize);
        IsAllocate = false;
    }

    private void Show(Sprite? sprite, float size)
    {
        if (BoxImage == null) return;
        BoxImage.Sprite = sprite;
        if (BoxImage.Transform is RectTransform rt) rt.SizeDelta = new Vector2(size, size);
    }

    /// <summary>The press: a worker slot takes one back, an add slot allocates one.</summary>
    public void UpdateAllocate()
    {
        if (IsAllocate) _remove?.Invoke();
        else _add?.Invoke();
    }
}
