using Engine;

namespace Game.Shell;

/// <summary>The island world's avatar and camera rig, set up in one call from the scene builder.</summary>
public static class AvatarRig
{
    /// <summary>
    /// Makes the object tagged "Player" the avatar and puts the rig on <paramref name="camera"/>, with the status lines
    /// that tools and end-to-end tests read. Nothing happens without an avatar.
    /// </summary>
    public static CameraSet? Build(GameObject camera)
    {
        var player = GameObject.FindWithTag(PlayerMove.PlayerTag);
        if (player == null)
        {
            Log.Error("The island scene has no object tagged \"Player\": no avatar and no camera rig.");
            return null;
        }
        AvatarBuilder.Build(player);
        var rig = CameraRigBuilder.Build(camera, player);
        rig.ParentCanvas!.GameObject.AddComponent<ViewButtonFallback>();
        camera.AddComponent<RigStatus>();
        return rig;
    }
}
