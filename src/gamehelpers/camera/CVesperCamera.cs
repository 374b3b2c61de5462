using Engine;

/// <summary>Makes the camera named <see cref="UI_CAMERA_NAME"/> the only overlay of the camera on this node, so the UI draws on top.</summary>
public class CVesperCamera : MonoBehaviour
{
    public const string UI_CAMERA_NAME = "UICamera";

    protected override void Awake()
    {
        Debug.Log("Orsel 激活主摄像机");
        Camera? uiCamera = null;
        foreach (var cam in Camera.allCameras)
        {
            if (cam.name != UI_CAMERA_NAME) continue;
            uiCamera = cam;
            break;
        }
        if (uiCamera is null) return;
        var own = GetComponent<Camera>();
        if (own is null || !own) return;
        own.cameraStack.Clear();
        own.cameraStack.Add(uiCamera);
    }
}
