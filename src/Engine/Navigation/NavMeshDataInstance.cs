namespace Engine.Navigation;

/// <summary>The registration of a <see cref="NavMeshData"/> with a world's navigation system.</summary>
public readonly struct NavMeshDataInstance
{
    internal NavMeshDataInstance(NavMeshData data, NavigationSystem system)
    {
        Data = data;
        System = system;
    }

    public NavMeshData? Data { get; }

    internal NavigationSystem? System { get; }

    public bool Valid => Data != null && System != null && Data.Owner == System;

    public void Remove()
    {
        if (Valid) System!.RemoveData(Data!);
    }
}
