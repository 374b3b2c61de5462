using System;
using System.Collections;
using QVFramework;

namespace CommonEngine
{
    /// <summary>The module's entry: the launcher calls <see cref="Init"/> once, right after loading the module.</summary>
    public static class HotfixEntry
    {
        /// <summary>Template folder of the module's windows.</summary>
        public const string TemplateLanguage = "Zh_Cn";

        /// <summary>Text keys of the loading form's percent line and its tips.</summary>
        public const int PercentKey = 10016;

        public static void Init()
        {
            GameEntry.Log("Hotfix Init");
            GameEntry.CurrLanguage = TemplateLanguage;
            GameEntry.Localization = Localize;
            if (GameEntry.Instance != null) GameEntry.Instance.UICircle = typeof(HotfixCircleWindow);
            GameEntry.ActionStart = OnStart;
            GameEntry.ActionOnApplicationPause = paused => GameEntry.Log("Hotfix pause {0}", paused);
            GameEntry.ActionOnApplicationQuit = () => GameEntry.Log("Hotfix quit");
        }

        private static string Localize(int key, double value)
        {
            GameEntry? entry = GameEntry.Instance;
            return entry == null ? string.Empty : entry.GetString(key, value);
        }

        private static void OnStart()
        {
            GameEntry.Log("Hotfix start");
            GameEntry? entry = GameEntry.Instance;
            if (entry != null) entry.StartCoroutine(Preload());
            else RunPreload();
        }

        // The boot panel follows the preload: 13 when it begins, 14 with the percent, 18 when the panel may go.
        private static IEnumerator Preload()
        {
            GameEntry.Event?.Dispatch(CommonEventId.PreloadBegin);
            HotfixLoading.Prefetch();
            for (int percent = 0; percent <= 100; percent += 50)
            {
                Progress(percent);
                yield return null;
            }
            // The picture comes from a downloaded bundle: give it a few frames, and show the form without one if not.
            for (int i = 0; i < PictureFrames && UILoadingForm.NextLoaingSprite == null; i++) yield return null;
            GameEntry.Event?.Dispatch(CommonEventId.OnLoadCompleteCloseCheckVersionForm);
            HotfixLoading.ShowWhileHomeLoads();
        }

        private const int PictureFrames = 120;

        private static void RunPreload()
        {
            IEnumerator steps = Preload();
            while (steps.MoveNext())
            {
            }
        }

        // One record for every progress event: listeners read it during the dispatch and keep nothing.
        private static readonly BaseParams s_Progress = new BaseParams();

        private static void Progress(float percent)
        {
            s_Progress.Reset();
            s_Progress.FloatParam1 = percent;
            GameEntry.Event?.Dispatch(CommonEventId.PreloadUpdate, s_Progress);
        }
    }
}
