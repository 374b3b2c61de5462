using System;
using CommonEngine;
using Engine;
using Engine.UI;

namespace Quorvel
{
    /// <summary>Sprite and texture loads by full asset name for the controls, through the game's resource manager.</summary>
    internal static class ControlAssets
    {
        // Tests hold completions back to finish loads in the order they choose.
        internal static Action<string, Action<Sprite?>>? spriteLoader;
        internal static Action<string, Action<Texture2D?>>? textureLoader;

        public static void LoadSprite(string name, Action<Sprite?> onComplete)
        {
            if (spriteLoader != null)
            {
                spriteLoader(name, onComplete);
                return;
            }
            GameEntry.Resource?.GetSprite(name, onComplete, null, Rect.zero, Vector2.zero);
        }

        public static void LoadTexture(string name, Action<Texture2D?> onComplete)
        {
            if (textureLoader != null)
            {
                textureLoader(name, onComplete);
                return;
            }
            GameEntry.Resource?.GetTexture2D(name, onComplete, null);
        }
    }

    /// <summary>
    /// The sprite of an image by asset name. Only the latest write may land: loads can finish out of order, a
    /// clearing write must win over a load still running, and nothing lands after the owner closes.
    /// </summary>
    internal sealed class SpriteNameSlot
    {
        private readonly Func<Image?> _image;
        private int _request;

        public SpriteNameSlot(Func<Image?> image) => _image = image;

        public string? Name
        {
            get
            {
                Image? image = _image();
                return image != null && image.sprite != null ? image.sprite.name : null;
            }
        }

        public void Set(string? name)
        {
            int request = ++_request;
            if (string.IsNullOrEmpty(name))
            {
                Image? image = _image();
                if (image != null) image.sprite = null;
                return;
            }
            ControlAssets.LoadSprite(name, sprite =>
            {
                Image? image = _image();
                if (request == _request && image != null) image.sprite = sprite;
            });
        }

        /// <summary>Drops every load still running.</summary>
        public void Cancel() => _request++;
    }
}
