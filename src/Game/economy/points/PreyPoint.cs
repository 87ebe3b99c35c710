using System.Numerics;

namespace Game.Economy;

/// <summary>A saved one-shot resource point: its kind (point id), where it stood and the units it had left.</summary>
public class PreyPoint
{
    public int id;
    public Vector3 pos;
    public int storage;

    public PreyPoint() { }

    public PreyPoint(int id, Vector3 pos, int storage)
    {
        this.id = id;
        this.pos = pos;
        this.storage = storage;
    }
}
