using System.Collections;
using System.Globalization;
using System.Numerics;
using SkyBrigade.Engine;
using SkyBrigade.Engine.Tweening;
using SkyBrigade.Engine.UI;

namespace common;

/// <summary>Stateless helpers for scene objects, interface hits, angles, random picks, time stamps, tweens and amounts.</summary>
public class Util
{

    /// <summary>Schedules every direct child for destruction at the end of the frame; the parent stays.</summary>
    public static void DestroyChildObject(Transform parent_trans)
    {
        // Destruction is deferred, so the child count holds still while the loop runs.
        for (int i = 0; i < parent_trans.ChildCount; i++) parent_trans.World.Destroy(parent_trans.GetChild(i).GameObject);
    }

    /// <summary>The first active object so named among the parent and its descendants (the parent first, then depth first), or null.</summary>
    public static GameObject? FindChildObject(Transform parent_trans, string name)
    {
        foreach (var t in activeTransforms(parent_trans))
        {
            if (t.GameObject.Name == name) return t.GameObject;
        }
        return null;
    }

    /// <summary>Every active object so named among the parent and its descendants, in hierarchy order.</summary>
    public static List<GameObject> FindChildObjects(Transform parent_trans, string name)
    {
        var found = new List<GameObject>();
        foreach (var t in activeTransforms(parent_trans))
        {
            if (t.GameObject.Name == name) found.Add(t.GameObject);
        }
        return found;
    }

    /// <summary>True when a screen point (pixels, +y up; z ignored) lies over an interface element that takes ray-casts.</summary>
    public static bool IsUIHit(Vector3 scrPos)
    {
        var results = new List<RaycastResult>();
        EventSystem.Current!.RaycastAll(new Vector2(scrPos.X, scrPos.Y), results);
        return results.Count > 0;
    }

    /// <summary>Direction from start to target in degrees, −180..180, 0 along +x; equal points give 0.</summary>
    public static float GetAngle(Vector2 start, Vector2 target) => MathF.Atan2(target.Y - start.Y, target.X - start.X) * Rotations.Rad2Deg;

    /// <summary>True when all three Euler angles agree to the whole degree (halves round to even; a full turn apart agrees).</summary>
    public static bool IsRotationEqual(Quaternion q1, Quaternion q2)
    {
        var a = Rotations.ToEuler(q1);
        var b = Rotations.ToEuler(q2);
        return sameWholeDegree(a.X, b.X) && sameWholeDegree(a.Y, b.Y) && sameWholeDegree(a.Z, b.Z);
    }

    /// <summary>An element drawn uniformly from the world's shared random source; an empty list fails.</summary>
    public static T GetItemRandom<T>(IList<T> list) => list[World.Current!.Random.Range(0, list.Count)];

    public static long UnixTimeStampNow() => DateTimeOffset.UtcNow.ToUnixTimeSeconds();

    public static long UnixTimeStampMSNow() => DateTimeOffset.UtcNow.ToUnixTimeMilliseconds();

    /// <summary>
    /// A routine that ends at its first step after the tween's completion callback, which it replaces;
    /// it waits at least one frame, and for ever if the tween never completes.
    /// </summary>
    public static IEnumerator WaitForTween(Tween tween)
    {
        bool wait = true;
        tween.SetOnComplete(() => wait = false);
        while (wait) yield return null;
    }

    /// <summary>"999$", "1.5K$", "2.5M$": a short amount in the current culture's number format.</summary>
    public static string GetDollarString(int dollar) => shortAmount(dollar) + "$";

    /// <summary>"999", "1.5K", "2.5M": a short amount in the current culture's number format.</summary>
    public static string GetMoneyString(int money) => shortAmount(money);

    private static string shortAmount(int n)
    {
        if (n >= 1000000) return (n / 1000000f).ToString("0.##", CultureInfo.CurrentCulture) + "M";
        if (n >= 1000) return (n / 1000f).ToString("0.##", CultureInfo.CurrentCulture) + "K";
        return n.ToString(CultureInfo.CurrentCulture);
    }

    private static bool sameWholeDegree(float a, float b) => MathUtil.DeltaAngle(MathF.Round(a), MathF.Round(b)) == 0f;

    private static List<Transform> activeTransforms(Transform parent)
    {
        var transforms = new List<Transform>();
        parent.GameObject.GetComponentsInChildren(transforms);
        return transforms;
    }
}
