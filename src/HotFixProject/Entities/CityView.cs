using System;
using Manager;
using Qorv.Engine;
using Qorv.Engine.Platform;
using Qorv.Engine.Rendering;

namespace HotFixProject.Entities;

/// <summary>The view of the main city's NPCs: the main-city camera when the shell made one, otherwise one of the demo's own framing the whole city.</summary>
public static class CityView
{
    /// <summary>The main-city camera's object name and layer.</summary>
    public const string CAMERA_NAME = "MainCityCamera";
    public const string LAYER = "MainCity";

    // A little room around the outermost crossings.
    private const float MARGIN = 2f;

    /// <summary>The camera the NPCs are seen through.</summary>
    public static Camera? Camera;

    /// <summary>Finds the main-city camera or makes one that frames every loaded path point.</summary>
    public static void Show()
    {
        var existing = GameObject.Find(CAMERA_NAME);
        Camera = existing?.GetComponent<Camera>();
        if (Camera != null)
        {
            return;
        }

        float minX = float.MaxValue, minY = float.MaxValue, maxX = float.MinValue, maxY = float.MinValue;
        foreach (var area in NavigationManager.GroupData.Values)
        {
            foreach (var point in area)
            {
                minX = Math.Min(minX, (float)point.pos.x);
                maxX = Math.Max(maxX, (float)point.pos.x);
                minY = Math.Min(minY, (float)point.pos.y);
                maxY = Math.Max(maxY, (float)point.pos.y);
            }
        }

        var go = new GameObject(CAMERA_NAME);
        go.Transform.Position = new System.Numerics.Vector3((minX + maxX) / 2, (minY + maxY) / 2, -10f);
        Camera = go.AddComponent<Camera>();
        Camera.Orthographic = true;
        Camera.Depth = 0;
        Camera.ClearFlags = CameraClearFlags.SolidColor;
        Camera.BackgroundColor = Color.Black;
        Camera.CullingMask = 1 << Layers.NameToLayer(LAYER);
        var aspect = (float)Screen.Width / Screen.Height;
        Camera.OrthographicSize = Math.Max(((maxY - minY) / 2) + MARGIN, (((maxX - minX) / 2) + MARGIN) / aspect);
    }
}
