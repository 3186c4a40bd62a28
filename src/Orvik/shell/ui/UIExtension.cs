using System.Collections;
using Orvik.Engine;
using Orvik.Engine.Framework;
using Orvik.Engine.UI;

namespace OrvikGame
{
    /// <summary>Opening, closing and finding forms by form id.</summary>
    public static class UIExtension
    {
        public const string DefaultGroup = "Default";
        public const int OpenPriority = 50;

        /// <summary>The form table's row of an id; the table's indexer fails for an id without a row.</summary>
        public static Func<int, cfg.CForm?> FormRow { get; set; } = DefaultFormRow;

        private static cfg.CForm? DefaultFormRow(int uiFormId)
        {
            var tables = GameEntry.TableComponent?.Tables ?? throw new InvalidOperationException("the configuration tables are not loaded");
            return (tables.DCForm ?? throw new InvalidOperationException("the form table is not loaded"))[uiFormId];
        }

        /// <summary>The template location of a form id.</summary>
        public static string? GetUIFormLocation(int uiFormId) =>
            FormRow(uiFormId) is { } row ? AssetUtility.GetUIFormAsset(row.UIGroupName, row.AssetName) : null;

        /// <summary>
        /// Opens the form of the id with the user data. Answers the new form's serial id, or none when its row
        /// forbids several instances and that form is loading or open already.
        /// </summary>
        public static int? OpenUIForm(this UIComponent uiComponent, int uiFormId, object? userData = null)
        {
            var row = FormRow(uiFormId);
            if (row is null) return null;
            var location = AssetUtility.GetUIFormAsset(row.UIGroupName, row.AssetName);
            if (!row.AllowMultiInstance)
            {
                if (uiComponent.IsLoadingUIForm(location)) return null;
                if (uiComponent.HasUIForm(location)) return null;
            }
            return uiComponent.OpenUIForm(location, DefaultGroup, OpenPriority, row.PauseCoveredUIForm, userData);
        }

        /// <summary>Closes a form, after the 0.3 s fade when <paramref name="IsFadeToApla"/> is true.</summary>
        public static void CloseUIForm(this UIComponent uiComponent, FormBase uiForm, bool IsFadeToApla)
        {
            if (IsFadeToApla) { uiForm.Close(true); return; }
            if (uiForm.Available) uiComponent.CloseUIForm(uiForm.UIForm);
        }

        public static bool HasUIForm(this UIComponent uiComponent, int uiFormId, string? uiGroupName = null) =>
            GetUIForm(uiComponent, uiFormId, uiGroupName) is not null;

        public static FormBase? GetUIForm(this UIComponent uiComponent, int uiFormId, string? uiGroupName = null) =>
            (FormBase?)FindForm(uiComponent, uiFormId, uiGroupName)?.Logic;

        internal static UIForm? FindForm(UIComponent uiComponent, int uiFormId, string? uiGroupName)
        {
            var row = FormRow(uiFormId);
            if (row is null) return null;
            var location = AssetUtility.GetUIFormAsset(row.UIGroupName, row.AssetName);
            if (string.IsNullOrEmpty(uiGroupName)) return uiComponent.GetUIForm(location);
            var group = uiComponent.GetUIGroup(uiGroupName);
            return group?.AllForms.FirstOrDefault(f => f.UIFormAssetName == location);
        }

        /// <summary>A per-frame routine moving the slider to <paramref name="value"/> over <paramref name="duration"/> seconds.</summary>
        public static IEnumerator SmoothValue(Slider slider, float value, float duration)
        {
            float elapsed = 0f, start = slider.value;
            while (true)
            {
                if (elapsed >= duration) { slider.value = value; yield break; }
                elapsed += Time.deltaTime;
                slider.value = start + Math.Clamp(elapsed / duration, 0f, 1f) * (value - start);
                yield return null;
            }
        }
    }
}

namespace CombinOrvikGame
{
    using OrvikGame;

    /// <summary>Opening, closing and finding the Abyss mode's forms by form id.</summary>
    public static class UIExtension
    {
        public static int? OpenUIForm(this UIComponent uiComponent, int uiFormId, object? userData = null) =>
            global::OrvikGame.UIExtension.OpenUIForm(uiComponent, uiFormId, userData);

        /// <summary>Closes the form at once.</summary>
        public static void CloseUIForm(this UIComponent uiComponent, FormBase uiForm)
        {
            if (uiForm.Available) uiComponent.CloseUIForm(uiForm.UIForm);
        }

        public static bool HasUIForm(this UIComponent uiComponent, int uiFormId, string? uiGroupName = null) =>
            global::OrvikGame.UIExtension.FindForm(uiComponent, uiFormId, uiGroupName) is not null;

        public static FormBase? GetUIForm(this UIComponent uiComponent, int uiFormId, string? uiGroupName = null) =>
            (FormBase?)global::OrvikGame.UIExtension.FindForm(uiComponent, uiFormId, uiGroupName)?.Logic;

        public static System.Collections.IEnumerator SmoothValue(Slider slider, float value, float duration) =>
            global::OrvikGame.UIExtension.SmoothValue(slider, value, duration);
    }
}
