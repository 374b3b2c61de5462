using System;

namespace QVFramework
{
    /// <summary>
    /// Description of one window kind. Shared: every window of the kind refers to this one object, so a change of
    /// <see cref="IsLock"/> made for one window holds for the whole kind.
    /// </summary>
    [Serializable]
    public class UIFormBase
    {
        /// <summary>Kind id; the key of every window-manager lookup.</summary>
        public int UiFormId;

        /// <summary>Id of the sorting group the window belongs to.</summary>
        public int UiGroupId;

        /// <summary>1: the window takes no part in group sorting.</summary>
        public int DisableUiLayer;

        /// <summary>A pooled window of this kind never expires; also held while a window of the kind is hidden by an exclusive window.</summary>
        public bool IsLock;

        /// <summary>Template path; the game's window manager builds the language-dependent asset name from it.</summary>
        public string? AssetPath;

        /// <summary>0: single instance; any other value: each open makes or reuses another instance.</summary>
        public int CanMulit;

        /// <summary>1: exclusive, hides the other visible windows that allow it.</summary>
        public int ShowMode;

        /// <summary>A window of this kind may be hidden by an exclusive window (when its group allows it too).</summary>
        public bool Reverse;

        /// <summary>Never hidden by an exclusive window; kept open by a group close unless asked otherwise.</summary>
        public bool Resident;

        /// <summary>Free slot for the caller; the framework never reads it.</summary>
        [NonSerialized]
        public object? UserData;
    }
}
