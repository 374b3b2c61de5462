using System;
using Engine;
using QVFramework;

namespace PlinthFramework.Script.Demo
{
    /// <summary>Scene 1 of the demo, entered by the launch procedure.</summary>
    public class SceneDemo : BaseScene
    {
        public Transform? _node1;

        private Action<TouchEventData>? _onClick;

        protected override void OnLoadScene()
        {
            _node1 = FindTransform("node1", null, -1);
            if (_node1 != null) AddComponent<SceneComponentDemo>(_node1);
            Transform? node2 = FindTransform("node2", null, 1);
            if (node2 != null) AddComponent<SceneReferenceComponentDemo>(node2);
            Transform? node3 = FindTransform("node3", null, 1);
            if (node3 != null) AddComponent<SceneComponentWithUpdateDemo>(node3);
        }

        protected override void OnEnterScene()
        {
            GameEntry.Info("SceneDemo OnEnterScene");
            GetGameObject("path", go =>
            {
                GameEntry.Info("gameObject创建完成");
                RecyclePoolGameObjects(false);
            }, _node1, 1, 10);
            GameEntry.CreateGameObject("path2", go =>
            {
                if (go == null) return;
                AddComponent<SceneComponentDemo>(go.transform);
                _onClick ??= OnClick;
                GameEntry.Input?.AddClick(go, _onClick, 0);
                Transform? child = FindChild("childNode1", go.transform, 1);
                if (child != null) AddComponent<SceneComponentDemo>(child);
                RecycleGameObject(go, 1);
            });
        }

        protected override void OnUnloadScene()
        {
            _node1 = null;
        }

        public void OnClick(TouchEventData e)
        {
            GameEntry.Info("gameObject {0} 被点击了", e.CurrentTarget != null ? e.CurrentTarget.name : null);
        }
    }

    /// <summary>A scene kept through pool releases.</summary>
    public class ReferenceSceneDemo : BaseScene, IReference
    {
        public SceneComponentDemo? _componentDemo;

        public bool Lock => true;

        protected override void OnLoadScene()
        {
            Transform? node = FindTransform("node1", null, -1);
            if (node != null) _componentDemo = AddComponent<SceneComponentDemo>(node);
        }

        public void Clear()
        {
            _componentDemo = null;
        }
    }

    public class SceneComponentDemo : BaseSceneComponent
    {
        protected override void OnAttached()
        {
            GameEntry.Info("DemoSceneComponent OnAttached");
            LogEnabled();
            AddComponent<SceneReferenceComponentDemo>();
            if (Scene is BaseScene scene)
            {
                Transform? node4 = scene.FindTransform("node4", null, -1);
                // The scene's own node4 already carries one: adding again would recurse without end.
                if (node4 != null && node4 != transform && scene.GetComponent<SceneComponentDemo>(node4) == null) scene.AddComponent<SceneComponentDemo>(node4);
            }
        }

        protected override void OnDestroy()
        {
            GameEntry.Info("DemoSceneComponent OnDestroy");
            LogEnabled();
        }

        protected override void OnEnableComponent()
        {
            GameEntry.Info("DemoSceneComponent OnEnableComponent");
            LogEnabled();
        }

        protected override void OnDisableComponent()
        {
            GameEntry.Info("DemoSceneComponent OnDisableComponent");
            LogEnabled();
        }

        private void LogEnabled() => GameEntry.Info(enabled ? "DemoSceneComponent enabled" : "DemoSceneComponent disabled");
    }

    public class SceneComponentWithUpdateDemo : BaseSceneComponent, IUpdatable, IFixUpdate, ILateUpdate
    {
        protected override void OnAttached()
        {
            GameEntry.Info("SceneComponentWithUpdateDemo OnAttached");
            UpdateManager.Instance.AddFixUpdate(this);
            UpdateManager.Instance.AddLateUpdate(this);
        }

        protected override void OnDestroy()
        {
            GameEntry.Info("SceneComponentWithUpdateDemo OnDestroy");
            UpdateManager.Instance.RemoveFixUpdate(this);
            UpdateManager.Instance.RemoveLateUpdate(this);
        }

        public void Update() => GameEntry.Info("SceneComponentWithUpdateDemo Update");

        public void FixUpdate() => GameEntry.Info("SceneComponentWithUpdateDemo FixUpdate");

        public void LateUpdate() => GameEntry.Info("SceneComponentWithUpdateDemo LateUpdate");
    }

    public class SceneReferenceComponentDemo : BaseSceneReferenceComponent
    {
        protected override void OnAttached() => GameEntry.Info("SceneReferenceComponentDemo OnAttached");

        protected override void OnDestroy() => GameEntry.Info("SceneReferenceComponentDemo OnDestroy");

        protected override void OnEnqueue() => GameEntry.Info("SceneReferenceComponentDemo OnEnqueue");
    }

    /// <summary>A scene whose preload waits for bundles, pre-created objects and the user-info reply.</summary>
    public class SceneWithResLoaderDemo : BaseSceneWithResLoader
    {
        public TaskRoutine? _userInfoTask;

        private Action<object?>? _onReceiveUserInfo;
        private Action<object?>? _onUserInfoTimeout;

        protected override void OnLoadScene()
        {
            AddPreloadBundles(new[] { "assetbundlePath1", "assetbundlePath2" }, true);
            PreCreateGameObject("assetFullPath1", 1, -1);
            PreCreateGameObject("assetFullPath2", 1, -1);
            _onReceiveUserInfo ??= OnReceiveUserInfo;
            _onUserInfoTimeout ??= OnUserInfoTimeout;
            GameEntry.Event?.Add(ESocketEventId.UserInfoResponse, _onReceiveUserInfo, 0);
            // Without a reply the preload would wait for ever: the time-out ends it too.
            GameEntry.Event?.Add(ESocketTimeoutEventId.UserInfoRequest, _onUserInfoTimeout, 0);
            AddTask(routine =>
            {
                _userInfoTask = routine;
                UserInfoRequest request = DemoPools.Classes.Dequeue<UserInfoRequest>();
                GameEntry.Event?.Dispatch(ESocketEventId.UserInfoRequest, request);
                DemoPools.Classes.Enqueue(request);
            });
            base.OnLoadScene();
        }

        public void OnReceiveUserInfo(object? data)
        {
            if (data is UserInfoResponse) EndUserInfoTask();
        }

        private void OnUserInfoTimeout(object? record)
        {
            GameEntry.Warn("用户信息请求超时");
            EndUserInfoTask();
        }

        private void EndUserInfoTask()
        {
            TaskRoutine? task = _userInfoTask;
            _userInfoTask = null;
            task?.Leave();
        }

        protected override void OnResLoaded() => GameEntry.Info("所有预处理任务完成");

        protected override void OnEnterScene() => GameEntry.Info("所有预处理任务完成后，才会调用OnEnterScene");

        protected override void OnUnloadScene()
        {
            _userInfoTask?.Dispose();
            _userInfoTask = null;
            if (_onReceiveUserInfo != null) GameEntry.Event?.Remove(ESocketEventId.UserInfoResponse, _onReceiveUserInfo);
            if (_onUserInfoTimeout != null) GameEntry.Event?.Remove(ESocketTimeoutEventId.UserInfoRequest, _onUserInfoTimeout);
            base.OnUnloadScene();
        }
    }
}
