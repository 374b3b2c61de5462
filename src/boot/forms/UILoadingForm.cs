using System;
using System.Text;
using CommonEngine;
using Engine;
using Engine.UI;
using QVFramework;

/// <summary>
/// The scene-loading window: a bar that climbs towards the reported progress, the percent, a tip drawn at random
/// and a background picture prepared during the previous showing. Main thread only.
/// </summary>
public class UILoadingForm : BaseUI
{
    public const string PicturePath = "Download/UI/Pics/";
    public const string PictureNameFormat = "bg_loading_{0}";
    public const string PictureExtension = ".png";
    private const string SceneProgressFormat = "正在进入场景, 加载进度 {0}%";

    /// <summary>The background prepared for the next showing; none before the first picture arrives.</summary>
    public static Sprite? NextLoaingSprite;

    public Slider? m_Scrollbar;
    public Text? m_txtTip;
    public Text? m_GameTip;
    public Image? m_imgBG;

    /// <summary>Run once per showing when the bar has reached the end; set by its user.</summary>
    public Action? OnComplete;

    private float _progress;
    private float _speed;
    private int languagesId;
    private bool _completed;
    private int _shownPercent = -1;

    public float Progress => _progress;

    public int LanguagesId => languagesId;

    protected override void BindWidget()
    {
        m_Scrollbar = Find<Slider>("Slider");
        m_txtTip = Find<Text>("txtTip");
        m_GameTip = Find<Text>("GameTip");
        m_imgBG = Find<Image>("imgBG");
    }

    protected override void UnBindWidget()
    {
        m_Scrollbar = null;
        m_txtTip = null;
    }

    protected override void OnCreated()
    {
        _speed = 0.02f;
    }

    protected override void OnDestroy()
    {
    }

    protected override void OnShow()
    {
        _completed = false;
        _shownPercent = -1;
        if (m_imgBG != null) m_imgBG.sprite = NextLoaingSprite;
        int icons = GameEntry.Instance != null ? GameEntry.Instance.LoadingIconNum : 1;
        LoadingNextImg(Engine.Random.Range(1, Math.Max(1, icons) + 1));
        languagesId = Engine.Random.Range(10017, 10027);
        SetText(m_GameTip, Localize(languagesId, 0));
        SetText(m_txtTip, Localize(10016, 0));
        if (m_Scrollbar != null) m_Scrollbar.value = 0;
    }

    protected override void OnUpdate()
    {
        // The completion runs once per showing: a user's OnComplete that switches scenes or opens a window
        // must not run again on every frame until someone closes the form.
        if (m_Scrollbar == null)
        {
            Complete();
            return;
        }

        float value = m_Scrollbar.value;
        if (value < _progress)
        {
            m_Scrollbar.value = value + _speed;
        }
        else if (_progress >= 1f && value >= 1f)
        {
            Complete();
        }

        int percent = (int)Math.Floor(Math.Min(m_Scrollbar.value * 100f, 100f));
        if (percent != _shownPercent)
        {
            _shownPercent = percent;
            SetText(m_txtTip, Localize(10016, percent));
        }
    }

    public void UpdateProgress(float progress)
    {
        _progress = progress;
    }

    public void RestProgress()
    {
        if (m_Scrollbar == null) return;
        m_Scrollbar.value = 0;
        _progress = 0;
        _completed = false;
    }

    public void OnLoadingProgressChange(BaseParams param)
    {
        float percent = Math.Min(param.FloatParam1 * 100f, 100f);
        if (param.IntParam1 == 0 && m_txtTip != null)
        {
            StringBuilder? sb = StringHelper.PoolNew();
            sb.AppendFormatNoGC_Int(SceneProgressFormat, (int)Math.Floor(percent));
            m_txtTip.text = StringHelper.PoolRet(ref sb);
        }

        if (m_Scrollbar != null) m_Scrollbar.value = param.FloatParam1;
    }

    /// <summary>Loads background picture n and keeps it as the sprite of the next showing.</summary>
    public static void LoadingNextImg(int loadingIconNum)
    {
        string path = PicturePath + string.Format(System.Globalization.CultureInfo.InvariantCulture, PictureNameFormat, loadingIconNum) + PictureExtension;
        GameEntry.Resource?.GetTexture2D(path, texture =>
        {
            if (texture == null) return;
            NextLoaingSprite = Sprite.Create(texture, new Rect(0, 0, texture.width, texture.height), Vector2.zero);
        }, null);
    }

    private void Complete()
    {
        if (_completed) return;
        _completed = true;
        OnComplete?.Invoke();
    }

    // Before the gameplay module sets the lookup, a text is empty rather than a null call.
    private static string Localize(int key, double value)
    {
        Func<int, double, string>? lookup = GameEntry.Localization;
        return lookup != null ? lookup(key, value) ?? string.Empty : string.Empty;
    }

    private T? Find<T>(string name) where T : Component
    {
        Transform? child = FindChild(name, -1);
        return child != null ? child.GetComponent<T>() : null;
    }

    private static void SetText(Text? text, string value)
    {
        if (text != null) text.text = value;
    }
}
