namespace Engine.Navigation;

public enum NavMeshSourceShape
{
    /// <summary>A box of <see cref="NavMeshBuildSource.Size"/> centred on the source's origin.</summary>
    Box,

    /// <summary>An upright cylinder: diameter <c>Size.X</c> (and <c>Size.Z</c>), height <c>Size.Y</c>, centred on the origin.</summary>
    Cylinder,

    /// <summary>Triangles given by <see cref="NavMeshBuildSource.Vertices"/> and <see cref="NavMeshBuildSource.Indices"/>.</summary>
    Mesh,
}
