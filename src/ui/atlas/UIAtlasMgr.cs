using System;
using System.Collections.Generic;
using CommonEngine;
using Engine;
using QVFramework;

namespace Quorvel
{
    /// <summary>
    /// Finds sprites by name in the game's sprite atlases, loading each atlas once through the resource manager and
    /// caching atlases (failures too), sprite locations and path translations for the process lifetime. Falls back
    /// to a fixed default sprite. Main thread only; cached answers come inside the call, others later.
    /// </summary>
    public class UIAtlasMgr : IManager, Quorvel.IDisposable
    {
        public const string AtlasPathFormat = "Download/UI/UIPrefab/UIAtlas/{0}.spriteatlas";
        public const string DefaultAtlasName = "U_UIAtlas_Common";
        public const string DefaultSpriteName = "icon_information_achievement";

        private static readonly string[] s_PreloadAtlasNames =
        {
            "U_UIAtlas_Common", "U_UIAtlas_Modechoosing", "U_UIAtlas_Skin", "U_UIAtlas_Main", "U_UIAtlas_Mail",
            "U_UIAtlas_ChatEmoji", "U_UIAtlas_country", "U_UIAtlas_Solo", "U_UIAtlas_SkinAward", "U_UIAtlas_GetAwardBg",
            "U_UIAtlas_Friend", "U_UIAtlas_Person", "U_UIAtlas_Achievement", "U_UIAtlas_Task", "U_UIAtlas_Shop",
            "U_UIAtlas_Champion", "U_UIAtlas_Level", "U_UIAtlas_RoleSkin", "U_UIAtlas_HotSell", "U_UIAtlas_EveryDay",
            "U_UIAtlas_Titles", "U_UIAtlas_BattlePass", "U_UIAtlas_Skill", "U_UIAtlas_Challenge", "U_UIAtlas_Guid",
            "U_UIAtlas_Rank",
        };

        private Dictionary<string, string>? spriteAtlasDic;
        private Dictionary<string, SpriteAtlas?>? loadedAtlasDic;
        private List<string>? atlasNamesList;
        private Dictionary<string, string>? path2NameDic;

        // Callers waiting for an atlas already on its way: every load takes a reference on the asset, so a second
        // request for the same atlas waits for the first instead of taking a reference nobody gives back.
        private Dictionary<string, List<Action<SpriteAtlas?>>>? _waiting;

        /// <summary>Loads one atlas asset by path; the game's resource manager unless a test sets another.</summary>
        internal Action<string, Action<SpriteAtlas?>>? AtlasLoader;

        /// <summary>The atlas names preloaded by <see cref="PreLoadAtlases"/>, in order.</summary>
        public static IReadOnlyList<string> PreloadAtlasNames => s_PreloadAtlasNames;

        public void Init()
        {
            spriteAtlasDic = new Dictionary<string, string>();
            loadedAtlasDic = new Dictionary<string, SpriteAtlas?>();
            atlasNamesList = new List<string>();
            path2NameDic = new Dictionary<string, string>();
            _waiting = new Dictionary<string, List<Action<SpriteAtlas?>>>();
        }

        /// <summary>The caches stay for the process lifetime; nothing is released.</summary>
        public void Dispose()
        {
        }

        /// <summary>Replaces the atlas names searched for a sprite not yet located; the list object is used as it is.</summary>
        public void SetAtlasNameList(List<string> nameList)
        {
            atlasNamesList = nameList;
        }

        public void GetAtlas(string name, Action<SpriteAtlas?> onComplete)
        {
            if (loadedAtlasDic!.TryGetValue(name, out SpriteAtlas? cached))
            {
                onComplete?.Invoke(cached);
                return;
            }

            if (_waiting!.TryGetValue(name, out List<Action<SpriteAtlas?>>? waiters))
            {
                waiters.Add(onComplete);
                return;
            }

            waiters = new List<Action<SpriteAtlas?>> { onComplete };
            _waiting[name] = waiters;
            Load(string.Format(AtlasPathFormat, name), atlas => OnAtlasArrived(name, atlas));
        }

        public void GetSprite(string name, Action<Sprite?> onComplete)
        {
            string shortName = GetCacheFullPathSprite(name);
            if (spriteAtlasDic!.TryGetValue(shortName, out string? atlasName))
            {
                GetAtlas(atlasName, atlas => onComplete?.Invoke(atlas != null ? atlas.GetSprite(shortName) : null));
                return;
            }

            QuerySprite(shortName, 0, onComplete);
        }

        public void QuerySprite(string spriteName, int idx, Action<Sprite?> onComplete)
        {
            List<string>? names = atlasNamesList;
            if (names == null || idx < 0 || idx >= names.Count)
            {
                GetDefaultSprite(onComplete);
                return;
            }

            string atlasName = names[idx];
            GetAtlas(atlasName, atlas =>
            {
                Sprite? sprite = null;
                if (atlas == null)
                {
                    GameEntry.LogError("UIAtlasMgr:QuerySprite {0} in missing atlas {1}", spriteName, atlasName);
                }
                else
                {
                    sprite = atlas.GetSprite(spriteName);
                }

                if (sprite != null)
                {
                    spriteAtlasDic!.TryAdd(spriteName, atlas!.name);
                    onComplete?.Invoke(sprite);
                    return;
                }

                List<string>? current = atlasNamesList;
                if (current != null && idx + 1 < current.Count)
                {
                    QuerySprite(spriteName, idx + 1, onComplete);
                }
                else
                {
                    GetDefaultSprite(onComplete);
                }
            });
        }

        public bool HasCacheSprite(string name, out string? atlasName)
        {
            return spriteAtlasDic!.TryGetValue(name, out atlasName);
        }

        public void GetDefaultSprite(Action<Sprite?> onComplete)
        {
            GetAtlas(DefaultAtlasName, atlas => onComplete?.Invoke(atlas != null ? atlas.GetSprite(DefaultSpriteName) : null));
        }

        /// <summary>The short sprite name of a path: after the last "/", without a trailing ".png" (that exact case only).</summary>
        public string GetCacheFullPathSprite(string path)
        {
            if (path2NameDic!.TryGetValue(path, out string? cached))
            {
                return cached;
            }

            int slash = path.LastIndexOf('/');
            string shortName = slash >= 0 ? path.Substring(slash + 1) : path;
            if (shortName.EndsWith(".png", StringComparison.Ordinal))
            {
                shortName = shortName.Substring(0, shortName.Length - 4);
            }

            path2NameDic[path] = shortName;
            return shortName;
        }

        /// <summary>Adds one task per game atlas to the group; each ends when its atlas arrives, loaded or not. The caller runs the group.</summary>
        public void PreLoadAtlases(TaskGroup taskGroup)
        {
            for (int i = 0; i < s_PreloadAtlasNames.Length; i++)
            {
                string name = s_PreloadAtlasNames[i];
                taskGroup.AddTask(routine =>
                {
                    TaskRoutineHandle handle = routine.Handle;
                    GetAtlas(name, _ => handle.Leave());
                }, true);
            }
        }

        private void OnAtlasArrived(string name, SpriteAtlas? atlas)
        {
            if (atlas == null)
            {
                GameEntry.Log("Pemry: UIAtlasMgr:GetAtlas " + name);
            }

            loadedAtlasDic!.TryAdd(name, atlas);
            if (!_waiting!.Remove(name, out List<Action<SpriteAtlas?>>? waiters)) return;
            for (int i = 0; i < waiters.Count; i++)
            {
                waiters[i]?.Invoke(atlas);
            }
        }

        private void Load(string path, Action<SpriteAtlas?> onLoaded)
        {
            if (AtlasLoader != null)
            {
                AtlasLoader(path, onLoaded);
                return;
            }

            if (QVFramework.QVFramework.Instance.Resource is AssetsManager resource)
            {
                resource.GetReferenceAsset<SpriteAtlas>(path, onLoaded, null, true);
                return;
            }

            GameEntry.LogError("UIAtlasMgr: no resource manager to load {0}", path);
            onLoaded(null);
        }
    }
}
