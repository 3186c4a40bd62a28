using System.Numerics;
using Orvik.Engine.Rendering;
using Orvik.Engine.UI;

namespace OrvikGame
{
    /// <summary>
    /// Coordinate conversions between the scene, the screen and the UI. Points are screen pixels, positions world
    /// positions; the scene camera renders the scene and the UI camera the canvases (the preload step sets both).
    /// </summary>
    public static class TransformUtility
    {
        public static Camera? SceneCamera { get; set; }
        public static Camera? UICamera { get; set; }

        /// <summary>Where a scene position shows on the UI: its screen point by the scene camera, back into the world by the UI camera, z 0.</summary>
        public static Vector3 ScenePositionToUIPosition(Vector3 scenePosition) => TransformConversions.Across(SceneCamera, UICamera, scenePosition, flatten: true);

        /// <summary>The scene position under a UI position: its screen point by the UI camera, into the world by the scene camera.</summary>
        public static Vector3 UIPositionToScenePosition(Vector3 uiPosition) => TransformConversions.Across(UICamera, SceneCamera, uiPosition, flatten: false);

        public static Vector3 WorldToScreenPoint(Vector3 world) => SceneCamera?.WorldToScreenPoint(world) ?? Vector3.Zero;
        public static Vector3 WorldToScreenPoint(Camera camera, Vector3 world) => camera.WorldToScreenPoint(world);

        /// <summary>Whether the screen point meets the rectangle's plane seen by the UI camera, and where.</summary>
        public static bool ScreenPointToWorldPointInRectangle(RectTransform rect, Vector2 screenPoint, out Vector3 worldPoint) =>
            ScreenPointToWorldPointInRectangle(rect, screenPoint, UICamera, out worldPoint);

        public static bool ScreenPointToWorldPointInRectangle(RectTransform rect, Vector2 screenPoint, Camera? camera, out Vector3 worldPoint) =>
            RectTransformUtility.ScreenPointToWorldPointInRectangle(rect, screenPoint, camera, out worldPoint);

        /// <summary>The same as a point in the rectangle's local coordinates.</summary>
        public static bool ScreenPointToLocalPointInRectangle(RectTransform rect, Vector2 screenPoint, out Vector2 localPoint) =>
            ScreenPointToLocalPointInRectangle(rect, screenPoint, UICamera, out localPoint);

        public static bool ScreenPointToLocalPointInRectangle(RectTransform rect, Vector2 screenPoint, Camera? camera, out Vector2 localPoint) =>
            RectTransformUtility.ScreenPointToLocalPointInRectangle(rect, screenPoint, camera, out localPoint);
    }

    /// <summary>The conversion both game namespaces share.</summary>
    internal static class TransformConversions
    {
        /// <summary>
        /// A position seen by one camera, as the world point at the other camera's near plane under the same screen
        /// point; without both cameras the position comes back as it was.
        /// </summary>
        public static Vector3 Across(Camera? from, Camera? to, Vector3 position, bool flatten)
        {
            if (from is null || to is null) return position;
            var screen = from.WorldToScreenPoint(position);
            var world = to.ScreenToWorldPoint(new Vector3(screen.X, screen.Y, to.nearClipPlane));
            return flatten ? new Vector3(world.X, world.Y, 0) : world;
        }
    }
}

namespace CombinOrvikGame
{
    using OrvikGame;

    /// <summary>The Abyss twin of the coordinate conversions; nothing gives it cameras unless a caller does.</summary>
    public static class TransformUtility
    {
        public static Camera? SceneCamera { get; set; }
        public static Camera? UICamera { get; set; }

        public static Vector3 ScenePositionToUIPosition(Vector3 scenePosition) => TransformConversions.Across(SceneCamera, UICamera, scenePosition, flatten: true);
        public static Vector3 UIPositionToScenePosition(Vector3 uiPosition) => TransformConversions.Across(UICamera, SceneCamera, uiPosition, flatten: false);

        public static Vector3 WorldToScreenPoint(Vector3 world) => SceneCamera?.WorldToScreenPoint(world) ?? Vector3.Zero;
        public static Vector3 WorldToScreenPoint(Camera camera, Vector3 world) => camera.WorldToScreenPoint(world);

        public static bool ScreenPointToWorldPointInRectangle(RectTransform rect, Vector2 screenPoint, out Vector3 worldPoint) =>
            ScreenPointToWorldPointInRectangle(rect, screenPoint, UICamera, out worldPoint);

        public static bool ScreenPointToWorldPointInRectangle(RectTransform rect, Vector2 screenPoint, Camera? camera, out Vector3 worldPoint) =>
            RectTransformUtility.ScreenPointToWorldPointInRectangle(rect, screenPoint, camera, out worldPoint);

        public static bool ScreenPointToLocalPointInRectangle(RectTransform rect, Vector2 screenPoint, out Vector2 localPoint) =>
            ScreenPointToLocalPointInRectangle(rect, screenPoint, UICamera, out localPoint);

        public static bool ScreenPointToLocalPointInRectangle(RectTransform rect, Vector2 screenPoint, Camera? camera, out Vector2 localPoint) =>
            RectTransformUtility.ScreenPointToLocalPointInRectangle(rect, screenPoint, camera, out localPoint);
    }
}
