/*
 * Builds a small window in code, writes it as a prefab, loads that file as a template and
 * instantiates the template. Each stage is checked: the template must write out to the same text,
 * the log must hold no errors or warnings, and the copy must have the same values. References need
 * more than equal values: those within the window have to lead to the copy's own parts, while the
 * sprite stays the one shared asset.
 */
using System;
using System.IO;
using System.Text;
using Engine.Serialization;
using Engine.Tests.Assets;
using Engine.UI;
using Xunit;

namespace Engine.Tests.Serialization;

/// <summary>A window-template-like tree (canvas, image, text, button with a stored listener) written, read back
/// and instantiated: what the window manager's templates rely on.</summary>
[Collection(GlobalStateCollection.Name)]
public sealed class UiPrefabRoundTripTests : IDisposable
{
    /// <summary>
    /// The content of dot.png, which the test writes to disk so that the sprite comes from an asset
    /// file the prefab can refer to.
    /// </summary>
    private static readonly byte[] Dot = Convert.FromBase64String("iVBORw0KGgoAAAANSUhEUgAAAAEAAAABCAYAAAAfFcSJAAAADUlEQVR42mP8z8BQDwAEhQGAhKmMIQAAAABJRU5ErkJggg==");

    private readonly HeadlessHost _host = new();
    private readonly ResourceTree _tree = new();

    public void Dispose()
    {
        _tree.Dispose();
        _host.Dispose();
    }

    [Fact]
    public void UiTemplate_ReadsBackItsLayoutGraphicsTextAndStoredListener()
    {
        // WriteAllBytes does not create folders, so this one has to exist first.
        Directory.CreateDirectory(Path.Combine(_tree.Root, "Assets/UI"));
        File.WriteAllBytes(Path.Combine(_tree.Root, "Assets/UI/dot.png"), Dot);
        var sprite = Resources.Load<Sprite>("Assets/UI/dot")!;

        var root = GameObject.CreateWithTransform("Window", typeof(RectTransform), typeof(Canvas));
        var counter = root.AddComponent<ClickCounter>();
        var panel = GameObject.CreateWithTransform("Panel", typeof(RectTransform), typeof(Image), typeof(Button));
        panel.transform.SetParent(root.transform, false);
        // The cast holds because the object was created with a RectTransform as its transform.
        var rect = (RectTransform)panel.transform;
        rect.anchorMin = new Vector2(0, 1);
        rect.anchorMax = new Vector2(0, 1);
        rect.sizeDelta = new Vector2(200, 60);
        rect.anchoredPosition = new Vector2(10, -20);
        var image = panel.GetComponent<Image>()!;
        image.sprite = sprite;
        image.color = new Color(1, 0, 0, 1);
        image.type = Image.Type.Filled;
        image.fillAmount = 0.25f;
        var button = panel.GetComponent<Button>()!;
        button.targetGraphic = image;
        // The listener is stored as a target and a method name, which is what lets it be written
        // to a file; a delegate could not be.
        button.onClick.AddPersistentListener(counter, nameof(ClickCounter.Count));
        var label = GameObject.CreateWithTransform("Label", typeof(RectTransform), typeof(Text));
        label.transform.SetParent(panel.transform, false);
        var text = label.GetComponent<Text>()!;
        // Characters outside ASCII show whether the text survives the way through UTF-8 and JSON.
        text.text = "确定 OK";
        text.fontSize = 22;
        text.alignment = TextAnchor.MiddleCenter;

        byte[] written = SceneSerializer.WritePrefab(root);
        _tree.File("UI/Window.prefab", Encoding.UTF8.GetString(written));
        var template = Resources.Load<GameObject>("Assets/UI/Window")!;
        // Writing the loaded template again must give the same text, which also covers fields that
        // are not checked one by one below.
        Assert.Equal(Encoding.UTF8.GetString(written), Encoding.UTF8.GetString(SceneSerializer.WritePrefab(template)));
        Assert.DoesNotContain(_host.log.Entries, e => e.Type is LogType.Error or LogType.Warning);

        var copy = Engine.Object.Instantiate(template);
        var copyPanel = copy.transform.Find("Panel")!;
        var copyRect = Assert.IsType<RectTransform>(copyPanel);
        Assert.Equal(new Vector2(200, 60), copyRect.sizeDelta);
        Assert.Equal(new Vector2(10, -20), copyRect.anchoredPosition);
        var copyImage = copyPanel.GetComponent<Image>()!;
        // The very same sprite object is expected: an asset is referred to by the prefab and not
        // copied with it.
        Assert.Same(sprite, copyImage.sprite);
        Assert.Equal(0.25f, copyImage.fillAmount);
        Assert.Same(copyImage, copyPanel.GetComponent<Button>()!.targetGraphic);
        // The stored target must have moved along to the copy's counter, although it sits on the
        // parent of the button's object.
        Assert.Same(copy.GetComponent<ClickCounter>(), copyPanel.GetComponent<Button>()!.onClick.GetPersistentTarget(0));
        Assert.Equal("确定 OK", copyPanel.Find("Label")!.GetComponent<Text>()!.text);
        copyPanel.GetComponent<Button>()!.onClick.Invoke();
        Assert.Equal(1, copy.GetComponent<ClickCounter>()!.clicks);
        // The counter built in code stays at 0, so the click did not reach the object the prefab
        // was written from.
        Assert.Equal(0, counter.clicks);
    }
}
