using System;
using Engine;
using QVFramework;

namespace CommonEngine
{
    /// <summary>
    /// The game's resource service: download callbacks become shared events, typed asset getters, instantiation
    /// outside the scene-object pool, and the account-service exchange that decides the CDN. Main thread only.
    /// </summary>
    public partial class ResourceManager : AssetsManager
    {
        /// <summary>True from construction; nothing in the system reads it.</summary>
        public bool isFirstCheck = true;

        public override void Init()
        {
            base.Init();
            OnBeginDownload = p => GameEntry.Event?.Dispatch(CommonEventId.CheckVersionBeginDownload, p);
            OnDownloadUpdate = p => GameEntry.Event?.Dispatch(CommonEventId.CheckVersionDownloadUpdate, p);
            OnDownloadComplete = () => GameEntry.Event?.Dispatch(CommonEventId.CheckVersionDownloadComplete);
            OnResourceComplete = () => GameEntry.Event?.Dispatch(CommonEventId.CheckVersionDownloadComplete);
            OnDownloadFailed = () => GameEntry.Event?.Dispatch(CommonEventId.CheckVersionDownloadFailed);
            OnSingleDownloadComplete = name => GameEntry.Event?.Dispatch(CommonEventId.CheckVersionSingleDownloadComplete, name);
            OnStorageFailed = fault => GameEntry.Event?.Dispatch(CommonEventId.CheckVersionStorageFailed, fault);
        }

        public void GetTexture2D(string path, Action<Texture2D?>? onComplete, Action<float>? onUpdate) => GetTyped(path, onComplete, onUpdate, true);

        public void GetMaterial(string path, Action<Material?>? onComplete, Action<float>? onUpdate) => GetTyped(path, onComplete, onUpdate, true);

        public void GetVideoClip(string path, Action<VideoClip?>? onComplete, Action<float>? onUpdate) => GetTyped(path, onComplete, onUpdate, true);

        public void GetAnimationClip(string path, Action<AnimationClip?>? onComplete, Action<float>? onUpdate) => GetTyped(path, onComplete, onUpdate, true);

        public void GetTextAsset(string path, Action<TextAsset?>? onComplete, Action<float>? onUpdate) => GetTyped(path, onComplete, onUpdate, true);

        public void GetTextScriptableObject(string path, Action<ScriptableObject?>? onComplete, Action<float>? onUpdate) => GetTyped(path, onComplete, onUpdate, true);

        public void GetUIAtlas(string path, Action<SpriteAtlas?>? onComplete, Action<float>? onUpdate) => GetTyped(path, onComplete, onUpdate, true);

        public void GetAudioClip(string path, Action<AudioClip?>? onComplete, Action<float>? onUpdate, bool addReferenceCount) => GetTyped(path, onComplete, onUpdate, addReferenceCount);

        // A record of another kind ends in none, never in a failed cast inside the load's completion.
        private void GetTyped<T>(string path, Action<T?>? onComplete, Action<float>? onUpdate, bool addReferenceCount) where T : class
        {
            GetReferenceAsset(path, (ResourceEntity? entity) => onComplete?.Invoke(entity?.Target as T), onUpdate, addReferenceCount);
        }

        /// <summary>Loads the clip at <paramref name="path"/> and makes it the player's clip when it arrives.</summary>
        public void GetVideoPlayer(string path, VideoPlayer player)
        {
            GetVideoClip(path, clip =>
            {
                if (clip != null && player != null) player.clip = clip;
            }, null);
        }

        /// <summary>An idle pooled copy of <paramref name="path"/> if there is one, else a new copy that the pool does not track.</summary>
        public void CreateGameObjectNoPool(string path, Action<GameObject?>? onComplete, Action<float>? onUpdate, Transform? parent)
        {
            GameObject? idle = AddressableMgr?.Pool?.GameObjectPool?.Get(path);
            if (idle != null)
            {
                idle.transform.SetParent(parent, false);
                onComplete?.Invoke(idle);
                return;
            }
            GetReferenceAsset(path, (ResourceEntity? entity) =>
            {
                GameObject? copy = entity?.Target is GameObject template ? Engine.Object.Instantiate(template, parent) : null;
                onComplete?.Invoke(copy);
            }, onUpdate, true);
        }

        /// <summary>A new copy of any engine object at <paramref name="path"/>, under <paramref name="parent"/> when it is a scene object.</summary>
        public void CreateObjectNoPool(string path, Action<Engine.Object?>? onComplete, Action<float>? onUpdate, Transform? parent)
        {
            GetReferenceAsset(path, (ResourceEntity? entity) =>
            {
                Engine.Object? copy = null;
                if (entity?.Target is GameObject template) copy = Engine.Object.Instantiate(template, parent);
                else if (entity?.Target is Engine.Object any) copy = Engine.Object.Instantiate(any);
                onComplete?.Invoke(copy);
            }, onUpdate, true);
        }
    }
}
