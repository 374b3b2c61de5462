using Engine.EventSystems;

namespace Engine.UI;

/// <summary>
/// Sets the canvas's scale factor from the screen each frame. With screen-size scaling the canvas keeps a reference
/// resolution: the scale blends, in log space, between fitting the width and fitting the height by the match value.
/// </summary>
[RequireComponent(typeof(Canvas))]
[DisallowMultipleComponent]
public class CanvasScaler : UIBehaviour
{
    public enum ScaleMode
    {
        ConstantPixelSize,
        ScaleWithScreenSize,
        ConstantPhysicalSize,
    }

    public enum ScreenMatchMode
    {
        MatchWidthOrHeight = 0,
        Expand = 1,
        Shrink = 2,
    }

    [SerializeField] private ScaleMode _uiScaleMode = ScaleMode.ConstantPixelSize;
    [SerializeField] private float _scaleFactor = 1f;
    [SerializeField] private Vector2 _referenceResolution = new(800f, 600f);
    [SerializeField] private ScreenMatchMode _screenMatchMode = ScreenMatchMode.MatchWidthOrHeight;
    [SerializeField] private float _matchWidthOrHeight;
    [SerializeField] private float _referencePixelsPerUnit = 100f;
    [SerializeField] private float _defaultSpriteDPI = 96f;
    [SerializeField] private float _fallbackScreenDPI = 96f;

    public ScaleMode uiScaleMode
    {
        get => _uiScaleMode;
        set => _uiScaleMode = value;
    }

    /// <summary>The scale in constant-pixel-size mode.</summary>
    public float scaleFactor
    {
        get => _scaleFactor;
        set => _scaleFactor = Mathf.Max(0.01f, value);
    }

    public Vector2 referenceResolution
    {
        get => _referenceResolution;
        set
        {
            // A zero side would divide by zero in the log blend.
            const float min = 0.00001f;
            _referenceResolution = new Vector2(Mathf.Max(min, value.x), Mathf.Max(min, value.y));
        }
    }

    public ScreenMatchMode screenMatchMode
    {
        get => _screenMatchMode;
        set => _screenMatchMode = value;
    }

    /// <summary>0 fits the width, 1 fits the height, values between blend.</summary>
    public float matchWidthOrHeight
    {
        get => _matchWidthOrHeight;
        set => _matchWidthOrHeight = Mathf.Clamp01(value);
    }

    public float referencePixelsPerUnit
    {
        get => _referencePixelsPerUnit;
        set => _referencePixelsPerUnit = value;
    }

    public float defaultSpriteDPI
    {
        get => _defaultSpriteDPI;
        set => _defaultSpriteDPI = Mathf.Max(1f, value);
    }

    public float fallbackScreenDPI
    {
        get => _fallbackScreenDPI;
        set => _fallbackScreenDPI = Mathf.Max(1f, value);
    }

    protected override void OnEnable() => Handle();

    protected override void Update() => Handle();

    protected override void OnDisable()
    {
        var canvas = GetComponent<Canvas>();
        if (canvas is not null) canvas.scaleFactor = 1f;
    }

    /// <summary>Applies the scale for the current screen size now.</summary>
    public void Handle()
    {
        var canvas = GetComponent<Canvas>();
        if (canvas is null || !canvas.isRootCanvas || canvas.renderMode == RenderMode.WorldSpace) return;
        float scale = ComputeScaleFactor(Screen.width, Screen.height);
        canvas.scaleFactor = scale;
        canvas.referencePixelsPerUnit = _referencePixelsPerUnit;
    }

    /// <summary>The scale this scaler gives for a screen size, in its current mode.</summary>
    public float ComputeScaleFactor(float screenWidth, float screenHeight)
    {
        switch (_uiScaleMode)
        {
            case ScaleMode.ScaleWithScreenSize:
                if (screenWidth <= 0f || screenHeight <= 0f) return 1f;
                switch (_screenMatchMode)
                {
                    case ScreenMatchMode.Expand:
                        return Mathf.Min(screenWidth / _referenceResolution.x, screenHeight / _referenceResolution.y);
                    case ScreenMatchMode.Shrink:
                        return Mathf.Max(screenWidth / _referenceResolution.x, screenHeight / _referenceResolution.y);
                    default:
                        float logWidth = Mathf.Log(screenWidth / _referenceResolution.x, 2f);
                        float logHeight = Mathf.Log(screenHeight / _referenceResolution.y, 2f);
                        float logWeighted = Mathf.Lerp(logWidth, logHeight, _matchWidthOrHeight);
                        return Mathf.Pow(2f, logWeighted);
                }
            case ScaleMode.ConstantPhysicalSize:
                float dpi = Screen.dpi > 0f ? Screen.dpi : _fallbackScreenDPI;
                return dpi / _defaultSpriteDPI;
            default:
                return _scaleFactor;
        }
    }
}
