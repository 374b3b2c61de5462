using System;
using Engine;
using Engine.UI;

namespace Quorvel
{
    /// <summary>An input field and the text element of its placeholder.</summary>
    public class CGUIInputField : CGUIControl
    {
        protected InputField? mInputField;
        protected Text? mPlaceText;

        public override void OnAwake()
        {
            mIsAwaked = true;
            mInputField = GetComponent<InputField>(false);
            Graphic? placeholder = mInputField != null ? mInputField.placeholder : null;
            mPlaceText = placeholder != null ? placeholder.GetComponent<Text>() : null;
        }

        public InputField? GetInputField() => mInputField;

        public string text { get => mInputField!.text; set => mInputField!.text = value; }

        public InputField.ContentType contentType { get => mInputField!.contentType; set => mInputField!.contentType = value; }

        public InputField.InputType inputType { get => mInputField!.inputType; set => mInputField!.inputType = value; }

        public Color selectionColor { get => mInputField!.selectionColor; set => mInputField!.selectionColor = value; }

        public void MoveTextEnd(bool shift) => mInputField!.MoveTextEnd(shift);

        public void MoveTextStart(bool shift) => mInputField!.MoveTextStart(shift);

        public override void SetFocus() => mInputField!.ActivateInputField();

        public override bool GetFocus() => mInputField!.isFocused;

        public string PlaceText
        {
            get => mPlaceText != null ? mPlaceText.text : string.Empty;
            set { if (mPlaceText != null) mPlaceText.text = value; }
        }

        public Font? PlaceFont
        {
            get => mPlaceText != null ? mPlaceText.font : null;
            set { if (mPlaceText != null) mPlaceText.font = value; }
        }

        public int PlaceFontSize
        {
            get => mPlaceText != null ? mPlaceText.fontSize : 0;
            set { if (mPlaceText != null) mPlaceText.fontSize = value; }
        }

        /// <summary>Replaces every run-time end-edit listener with <paramref name="onEditEnd"/>.</summary>
        public void FireOnEditEnd(Action<string> onEditEnd)
        {
            mInputField!.onEndEdit.RemoveAllListeners();
            mInputField.onEndEdit.AddListener(onEditEnd);
        }

        public void KillOnEditEnd() => mInputField!.onEndEdit.RemoveAllListeners();
    }
}
