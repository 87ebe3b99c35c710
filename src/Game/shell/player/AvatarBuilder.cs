using System.Numerics;
using Engine;
using Engine.Physics;
using Engine.Rendering;

namespace Game.Shell;

/// <summary>Makes the object tagged "Player" the avatar: its capsule, its movement, its model with the age sets and its shadow.</summary>
public static class AvatarBuilder
{
    public const float ControllerHeight = 1.8f;
    public const float ControllerRadius = 0.35f;

    /// <summary>
    /// Turns <paramref name="player"/> (feet at its origin) into the avatar; any look it had (renderers below it) is
    /// replaced by the avatar's model. Returns its movement.
    /// </summary>
    public static PlayerMove Build(GameObject player)
    {
        player.Tag = PlayerMove.PlayerTag;
        foreach (var child in player.Transform.Children.ToList())
            if (child.GameObject.GetComponentInChildren<MeshRenderer>(includeInactive: true) != null)
                EngineObject.DestroyImmediate(child.GameObject);

        var controller = player.GetComponent<CharacterController>() ?? player.AddComponent<CharacterController>();
        controller.Height = ControllerHeight;
        controller.Radius = ControllerRadius;
        controller.Center = new Vector3(0f, ControllerHeight * 0.5f, 0f);

        var shadow = player.GetComponent<BlobShadow>() ?? player.AddComponent<BlobShadow>();
        shadow.Radius = 0.45f;

        var move = player.GetComponent<PlayerMove>() ?? player.AddComponent<PlayerMove>();
        move.Controller = controller;
        var model = AvatarModel.Build(player.Transform);
        move.MainCharAnimator = AvatarAnimator.Attach(model.GameObject);
        return move;
    }
}
