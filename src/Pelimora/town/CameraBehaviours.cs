using Pelimora.Platform.Core;
using Pelimora.Platform.Rendering;

namespace Pelimora.Town;

/// <summary>Points the follow camera at the character as soon as one exists, and again after a level change brings a new one.</summary>
public sealed class CamInitiator : Behaviour
{
    public FollowRig? followCam;

    protected override void Start() => followCam = GetComponent<FollowRig>();

    protected override void Update()
    {
        if (followCam == null || followCam.LookAt != null) return;
        var player = SceneObject.FindWithTag("Player");
        if (player == null) return;
        followCam.LookAt = player;
        followCam.Follow = player;
    }
}

/// <summary>An anchor the camera may follow: after the frame's movement it stands where the character stands.</summary>
public sealed class FollowCamPoint : Behaviour
{
    public SceneObject? target;

    protected override void LateUpdate()
    {
        if (target is { IsDestroyed: true }) target = null;
        target ??= SceneObject.FindWithTag("Player");
        if (target == null) return;
        Transform.Position = target.Transform.Position;
        Transform.Z = target.Transform.Z;
    }
}

/// <summary>Keeps the follow rig's lens at the main camera's zoom.</summary>
public sealed class PixelCineHelper : Behaviour
{
    public Camera? mainCamera;
    public FollowRig? virtualCameraScript;

    protected override void Start() => virtualCameraScript = GetComponent<FollowRig>();

    protected override void Update()
    {
        if (mainCamera != null && virtualCameraScript != null) virtualCameraScript.orthographicSize = mainCamera.orthographicSize;
    }
}
