using System.Numerics;
using Qorv.Engine;
using Qorv.Engine.Audio;
using Qorv.Engine.Bundles;
using Qorv.Engine.Collision;
using Qorv.Engine.Events;
using Qorv.Engine.Rendering;
using Qorv.Scripting.Bridging;
using Qorv.Tween;
using Qorv.Tween.Skeleton;
using Qorv.UI;
using SO = Qorv.Scripting.ScriptObject;

namespace Manager;

public sealed partial class AppDomainManager
{
    // The 75 callback registrations the update assembly relies on, in order; each converter follows its signature.
    private static void _RegisterDelegate(BridgeSet s) => s
        .MethodDelegate(typeof(Action<GameObject>))
        .MethodDelegate(typeof(Action<bool>))
        .MethodDelegate(typeof(Action<float>))
        .MethodDelegate(typeof(Action<object, string>))
        .MethodDelegate(typeof(Action<string>))
        .FunctionDelegate(typeof(Func<int, bool>))
        .DelegateConverter(typeof(Predicate<int>))
        .MethodDelegate(typeof(Action<SO>))
        .FunctionDelegate(typeof(Func<SO, SO, int>))
        .DelegateConverter(typeof(Comparison<SO>))
        .FunctionDelegate(typeof(Func<int, int, int>))
        .DelegateConverter(typeof(Comparison<int>))
        .FunctionDelegate(typeof(Func<SO, SO>))
        .DelegateConverter(typeof(Converter<SO, SO>))
        .DelegateConverter(typeof(UIAction))
        .DelegateConverter(typeof(UIAction<bool>))
        .DelegateConverter(typeof(UIAction<float>))
        .DelegateConverter(typeof(TweenCallback))
        .FunctionDelegate(typeof(Func<float>))
        .DelegateConverter(typeof(TweenGetter<float>))
        .DelegateConverter(typeof(TweenSetter<float>))
        .MethodDelegate(typeof(Action<PointerEventData>))
        .MethodDelegate(typeof(Action<Collider2D>))
        .FunctionDelegate(typeof(Func<SO, bool>))
        .DelegateConverter(typeof(Predicate<SO>))
        .DelegateConverter(typeof(EventCallback0))
        .MethodDelegate(typeof(Action<int, GObject>))
        .DelegateConverter(typeof(ListItemRenderer))
        .MethodDelegate(typeof(Action<EventContext>))
        .DelegateConverter(typeof(EventCallback1))
        .DelegateConverter(typeof(PlayCompleteCallback))
        .DelegateConverter(typeof(GTweenCallback))
        .MethodDelegate(typeof(Action<GTweener>))
        .DelegateConverter(typeof(GTweenCallback1))
        .FunctionDelegate(typeof(Func<KeyValuePair<int, SO>, int>))
        .FunctionDelegate(typeof(Func<KeyValuePair<int, SO>, SO>))
        .FunctionDelegate(typeof(Func<KeyValuePair<int, SO>, bool>))
        .FunctionDelegate(typeof(Func<KeyValuePair<int, int>, int>))
        .FunctionDelegate(typeof(Func<KeyValuePair<int, int>, string>))
        .FunctionDelegate(typeof(Func<KeyValuePair<string, int>, int>))
        .MethodDelegate(typeof(Action<object>))
        .FunctionDelegate(typeof(Func<string>))
        .DelegateConverter(typeof(TweenGetter<string>))
        .DelegateConverter(typeof(TweenSetter<string>))
        .FunctionDelegate(typeof(Func<string, bool>))
        .DelegateConverter(typeof(Predicate<string>))
        .FunctionDelegate(typeof(Func<int, string>))
        .DelegateConverter(typeof(ListItemProvider))
        .DelegateConverter(typeof(TransitionHook))
        .MethodDelegate(typeof(Action<Material>))
        .MethodDelegate(typeof(Action<TrackEntry>))
        .DelegateConverter(typeof(TrackEntryDelegate))
        .FunctionDelegate(typeof(Func<int>))
        .DelegateConverter(typeof(TweenGetter<int>))
        .MethodDelegate(typeof(Action<int>))
        .DelegateConverter(typeof(TweenSetter<int>))
        .MethodDelegate(typeof(Action<AudioClip>))
        .MethodDelegate(typeof(Action<HttpPackData>))
        .MethodDelegate(typeof(Action<Action<string>>))
        .FunctionDelegate(typeof(Func<SO, int>))
        .FunctionDelegate(typeof(Func<bool, bool>))
        .FunctionDelegate(typeof(Func<SO, long>))
        .FunctionDelegate(typeof(Func<long, IEnumerable<SO>>))
        .FunctionDelegate(typeof(Func<long, SO, SO>))
        .FunctionDelegate(typeof(Func<KeyValuePair<long, SO>, bool>))
        .FunctionDelegate(typeof(Func<KeyValuePair<long, SO>, long>))
        .FunctionDelegate(typeof(Func<KeyValuePair<long, SO>, SO>))
        .FunctionDelegate(typeof(Func<long, bool>))
        .MethodDelegate(typeof(Action<Vector3>))
        .FunctionDelegate(typeof(Func<string, KeyValuePair<string, object>, string>))
        .MethodDelegate(typeof(Action<TextAsset>))
        .FunctionDelegate(typeof(Func<Action<string>, bool>))
        .DelegateConverter(typeof(Predicate<Action<string>>))
        .FunctionDelegate(typeof(Func<KeyValuePair<int, SO>, long>))
        .MethodDelegate(typeof(Action<long>));
}
