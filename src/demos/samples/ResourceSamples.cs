using System;
using Engine;
using QVFramework;

namespace PlinthFramework.Script.Demo
{
    /// <summary>The scene-object pool: fill, take, trim and clear one name.</summary>
    public class GameObjectPoolDemo
    {
        public string _assetFullPath = "path";

        public void Demo()
        {
            GameEntry.CreateGameObject(_assetFullPath, go =>
            {
                GameObjectPool? pool = GameEntry.Pool?.GameObjectPool;
                if (go == null || pool == null) return;
                pool.SetRange(_assetFullPath, 1, 5);
                pool.Put(_assetFullPath, go);
                Start();
            });
        }

        public void Start()
        {
            GameObjectPool? pool = GameEntry.Pool?.GameObjectPool;
            if (pool == null) return;
            GameObject? taken = pool.Get(_assetFullPath);
            if (taken != null) GameEntry.Info("资源 {0} 取池成功", _assetFullPath);
            else GameEntry.Info("资源 {0} 取池失败", _assetFullPath);
            pool.RemoveToMin(_assetFullPath, false);
            pool.RemoveAll(_assetFullPath, false);
            pool.Clear(false);
        }
    }

    /// <summary>The asset and bundle pools: spawn, register, lock, unspawn and release.</summary>
    public class ResourcePoolDemo
    {
        public void AssetPoolDemo()
        {
            const string path = "path1";
            ResourcePool? assets = GameEntry.Pool?.AssetPool;
            if (assets == null) return;
            if (assets.Spawn(path, true) != null)
            {
                GameEntry.Info("Asset资源在资源池中存在 从资源池中加载Asset");
                return;
            }
            AssetBundlePoolDemo("path2", bundle =>
            {
                LoadAsset(path, bundle, null, asset =>
                {
                    ResourceEntity entity = DemoPools.Classes.Dequeue<ResourceEntity>();
                    entity.IsAssetBundle = false;
                    entity.Target = asset;
                    entity.ResourceName = path;
                    assets.Register(entity, true);
                    assets.Lock(path);
                    assets.Unspawn(path);
                    assets.Unlock(path);
                    assets.ReleaseResource(path, false, true);
                });
            });
        }

        public void AssetBundlePoolDemo(string path, Action<AssetBundle?>? onComplete)
        {
            ResourcePool? bundles = GameEntry.Pool?.AssetBundlePool;
            if (bundles == null) return;
            if (bundles.Spawn(path, true) != null)
            {
                GameEntry.Info("资源包在资源池中存在 从资源池中加载AssetBundle");
                return;
            }
            LoadAssetBundle(path, null, bundle =>
            {
                var entity = new ResourceEntity { Target = bundle, IsAssetBundle = true, ResourceName = path, Lock = false };
                bundles.Register(entity, true);
                bundles.Lock(path);
                onComplete?.Invoke(bundle);
                bundles.Unlock(path);
                bundles.ReleaseResource(path, false, true);
            });
        }

        // The resource service drives its loader routines (from the class-object pool) each frame.
        public void LoadAssetBundle(string path, Action<float>? onUpdate, Action<AssetBundle?>? onComplete)
        {
            ResourceManager? resource = GameEntry.Resource;
            if (resource == null) return;
            resource.LoadAssetBundle(path, onComplete, onUpdate);
        }

        public void LoadAsset(string name, AssetBundle? bundle, Action<float>? onUpdate, Action<Engine.Object?>? onComplete)
        {
            ResourceManager? resource = GameEntry.Resource;
            if (resource == null || bundle == null)
            {
                onComplete?.Invoke(null);
                return;
            }
            resource.LoadAsset(name, bundle, (asset, _) => onComplete?.Invoke(asset), onUpdate);
        }
    }

    /// <summary>The resource service: version check, asset catalogue, then a main resource or a bundle asset.</summary>
    public class Resource_Demo
    {
        private readonly Action _onResourceComplete;

        public Resource_Demo()
        {
            _onResourceComplete = OnResourceComplete;
        }

        public void Demo()
        {
            GameEntry.Event?.Add(CommonEventId.CheckVersionDownloadComplete, _onResourceComplete, 0);
            GameEntry.Resource?.StartCheckUpdate();
        }

        public void OnResourceComplete()
        {
            GameEntry.Event?.Remove(CommonEventId.CheckVersionDownloadComplete, _onResourceComplete);
            GameEntry.Resource?.InitAssetInfo(StartGame);
        }

        public void StartGame()
        {
            if (GameEntry.Resource?.GetAssetEntity("assetFullPath") != null) MainResouce("assetFullPath");
            else NotMainResource("assetBundlePath", "assetFullPath");
        }

        public void MainResouce(string path)
        {
            ResourceManager? resource = GameEntry.Resource;
            if (resource == null) return;
            resource.CreateGameObject(path, go =>
            {
                if (go == null) return;
                resource.RecycleGameObject(go, -1, -1);
                resource.GetReferenceAsset<Material>("path2", material =>
                {
                    SpriteRenderer? renderer = go.GetComponent<SpriteRenderer>();
                    if (renderer == null || material == null) return;
                    renderer.material = material;
                    resource.ReleaseReferenceAsset("path2");
                    Engine.Object.Destroy(renderer.material);
                    renderer.material = null;
                }, null, true);
            }, null, null);
        }

        public void NotMainResource(string bundlePath, string assetPath)
        {
            ResourceManager? resource = GameEntry.Resource;
            if (resource == null) return;
            resource.LoadAssetBundle(bundlePath, bundle =>
            {
                if (bundle == null) return;
                resource.LockAssetBundle(bundlePath);
                GameEntry.Info("AB资源 {0} 加载完成", bundlePath);
                resource.LoadAsset(assetPath, bundle, (asset, _) =>
                {
                    GameEntry.Info("Asset资源 {0} 加载完成", assetPath);
                    GameEntry.Pool?.AssetPool?.Register(new ResourceEntity { ResourceName = assetPath, Target = asset, IsAssetBundle = false, Lock = false }, true);
                    resource.ReleaseAsset(assetPath, false);
                    resource.UnlockAssetBundle(bundlePath);
                });
            }, null);
        }
    }
}
