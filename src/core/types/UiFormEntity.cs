/*
 * Describes one UI form as plain mutable fields: its ids, asset path, mode numbers and flags,
 * without checks or defaults.
 */
namespace Quorvel
{
    public class UiFormEntity
    {
        public int UiFormId;
        public int UiGroupId;
        public int DisableUiLayer;
        public bool IsLock;
        public int LoadType;
        public string? AssetPath;
        public int CanMulit;
        public int ShowMode;
        public int FreezeMode;
        public bool Reside;
        public bool Full;
        public string? Name;
    }
}
