using System;
using QVFramework;

namespace PlinthFramework.Script.Demo
{
    /// <summary>Shows the loading window while a scene loads and reports back once its bar reached the end.</summary>
    public class SceneTransitionDemo : ISceneTransition
    {
        public LoadingUI? _loading;
        public Action? _onComplete;

        // Progress given before the window opened; the scene manager sends its final 1 only once.
        private float _pending;
        private bool _staged;
        private bool _noWindow;

        public void AddToStage(Action? onComplete)
        {
            _onComplete = onComplete;
            _staged = true;
            _noWindow = false;
            UIManager? ui = GameEntry.UI;
            var form = new UIFormBase { UiFormId = (int)UIFormId.UILoading, AssetPath = LoadingUI.TemplateName };
            if (ui == null)
            {
                NoWindow();
                return;
            }
            // The manager's own open path: a loading window already open or loading is not opened twice.
            ui.OpenUI(typeof(LoadingUI), form, OnOpened, true, null, () =>
            {
                if (!_staged) return;
                GameEntry.Error("场景切换loading窗口创建失败: {0}", form.AssetPath);
                NoWindow();
            });
        }

        // Without its window the transition must still end, or the loaded scene is never entered.
        private void NoWindow()
        {
            _noWindow = true;
            if (_pending >= 1) Finish();
        }

        private void OnOpened(BaseUI window)
        {
            var loading = (LoadingUI)window;
            if (!_staged)
            {
                // Recycled while its window was still being made.
                GameEntry.UI?.CloseUI(loading, true);
                return;
            }
            _loading = loading;
            loading.RestProgress();
            loading.UpdateProgress(_pending);
            GameEntry.Info("场景切换loading开始");
            loading.OnComplete = () =>
            {
                GameEntry.Info("场景切换loading完成");
                GameEntry.UI?.CloseUI(loading, true);
                Finish();
            };
        }

        private void Finish()
        {
            Action? done = _onComplete;
            _onComplete = null;
            done?.Invoke();
        }

        public void UpdateProgress(float progress)
        {
            _pending = progress;
            if (_loading != null) _loading._progress = progress;
            else if (_noWindow && progress >= 1) Finish();
        }

        public void Recycle()
        {
            if (_loading != null)
            {
                _loading.OnComplete = null;
                _loading.RestProgress();
                _loading = null;
            }
            _onComplete = null;
            _pending = 0;
            _staged = false;
        }

        public void Destroy()
        {
            if (_loading != null)
            {
                _loading.OnComplete = null;
                GameEntry.UI?.CloseUI(_loading, true);
                _loading = null;
            }
            _onComplete = null;
            _pending = 0;
            _staged = false;
        }
    }
}
