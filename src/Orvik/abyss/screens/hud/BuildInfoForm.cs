/*
 * Shows the details of one placed building and, where the room still has a rewarded upgrade for
 * that kind, offers it for watching an ad. Opening passes the building to Show, which looks up its
 * table row, fills the general part and calls ShowTwo to decide between two upgrade panels or
 * none. Both panels' buttons lead to OnClickUpGrade, which plays the ad and, on reward, uses up
 * one upgrade, sends the upgrade command and closes the form. The building, row and room stored by
 * Show are what the later steps act on.
 */
using System.Globalization;
using Orvik.Engine;
using Orvik.Engine.UI;
using OrvikGame;

namespace CombinOrvikGame;

/// <summary>
/// The information form of a placed building, opened by a tap on the map: its name, level and description and,
/// for the room's first bed, its door and four skill kinds, one upgrade per room for a rewarded ad.
/// </summary>
public sealed class BuildInfoForm : FormBase
{
    public UIText? tmp_Name1, tmp_Name2, tmp_Name3, tmp_Detail, tmp_Detail2, tmp_Add, tmp_L1, tmp_L2, tmp_A1, tmp_A2;
    public HudBuildIcon? uiBuild1, uiBuild2, uiBuild3;
    public Node? obj_Info2, obj_Info3;
    public Button? btn_Close, btn_Mask, btn_UpGrade2, btn_UpGrade3;
    public BoxData? boxData;
    public cfg.CBuild? cBuild;
    public Room? mroom;
    public bool _canClickAd = true;

    /// <summary>Closes the form (tests replace it).</summary>
    public Action<BuildInfoForm>? CloseAction;

    protected override void OnInit(object? userData)
    {
        base.OnInit(userData);
        btn_Close?.onClick.AddListener(OnClickClose);
        btn_Mask?.onClick.AddListener(OnClickClose);
        btn_UpGrade2?.onClick.AddListener(OnClickUpGrade);
        btn_UpGrade3?.onClick.AddListener(OnClickUpGrade);
    }

    protected override void OnOpen(object? userData)
    {
        base.OnOpen(userData);
        // Anything other than a BoxData arrives as null, and Show then only resets the state and
        // hides both upgrade panels.
        Show(userData as BoxData);
    }

    private static string Text(int id) => LanguageTool.GetLanguage(id);

    /// <summary>The text of a later level, or the first level's when the tables hold none for it.</summary>
    private static string LevelText(int firstId, int offset)
    {
        string key = (firstId + offset).ToString(CultureInfo.InvariantCulture);
        string t = LanguageTool.GetLanguage(key);
        // Getting the key itself back is taken as a missing text. For a first id of 500 and offset
        // 2 the key is "502"; if the result is "502" again, the text of 500 is used.
        return t == key ? Text(firstId) : t;
    }

    private static string Format(string text, params object[] args)
    {
        // Without arguments the text is returned untouched, so braces in it are not read as
        // placeholders; a text whose placeholders do not fit the arguments is shown raw instead of
        // throwing.
        if (args.Length == 0) return text;
        try { return string.Format(CultureInfo.InvariantCulture, text, args); }
        catch (FormatException) { return text; }
    }

    private static T At<T>(List<T>? list, int i, T fallback) => list is not null && i >= 0 && i < list.Count ? list[i] : fallback;

    /// <summary>Fills the form for a building (none closes nothing and shows nothing).</summary>
    public void Show(BoxData? data)
    {
        _canClickAd = true;
        mroom = RoomManager.Current?.GetRoomData(PlayModel.Instance.mRoomid);
        boxData = data;
        obj_Info2?.SetActive(false);
        obj_Info3?.SetActive(false);
        if (data is null || AbyssData.BuildRow(data.BuildType) is not { } row)
        {
            if (data is not null) Log.Warning("no building row for the information form: " + data.BuildType);
            return;
        }
        cBuild = row;
        // A level above the table's maximum is shown as the maximum, which keeps the icon and the
        // per-level values within the table.
        int level = Math.Min(data.BuildLevel, row.MaxLevel);
        uiBuild1?.Show(row, level, false);
        if (tmp_Name1 is not null) tmp_Name1.text = Text(row.BuildName);
        if (tmp_Detail is not null) tmp_Detail.text = Detail(row, level);
        ShowTwo();
    }

    public static string Detail(cfg.CBuild row, int level)
    {
        string des = Text(row.BuildDes);
        // Levels count from 1 and the value lists from 0, so level 3 reads index 2. Level 0 gives
        // -1, for which At returns its fallback of 0.
        int i = level - 1;
        // The arguments must match each kind's description text. Pao shows its level plus one, so
        // 2 at level 1, and the Abyss kinds read the first entry of their lists whatever the
        // level.
        return (BuildType)row.Id switch
        {
            BuildType.At or BuildType.Elf_At => Format(des, At(row.Values, i, 0), At(row.AttackRange, i, 0)),
            BuildType.Bed or BuildType.Door or BuildType.Dynamo or BuildType.Mineral => Format(des, At(row.Values, i, 0)),
            BuildType.Pao => Format(des, level + 1, At(row.AttackRange, i, 0)),
            BuildType.Flypao => level > 2 ? LanguageTool.GetLanguage("abyss_hud_flypao_top") : des,
            BuildType.Abyss1 or BuildType.Abyss2 or BuildType.Abyss4 or BuildType.Abyss6 => Format(des, At(row.Value1, 0, 0f)),
            BuildType.Abyss3 or BuildType.Abyss5 => Format(des, At(row.Value1, 0, 0f), At(row.Value2, 0, 0f)),
            _ => des,
        };
    }

    private BuildType Kind => cBuild is null ? BuildType.None : (BuildType)cBuild.Id;

    public void ShowTwo()
    {
        obj_Info2?.SetActive(false);
        obj_Info3?.SetActive(false);
        // Needs all three of building, row and room from Show; without one of them, or for a
        // building not marked as a scene build, both panels stay hidden.
        if (boxData is not { IsSceneBuild: true } data || cBuild is not { } row || mroom is not { } room) return;
        int level = data.BuildLevel;
        // At the top level there is nothing left to offer.
        if (level >= row.MaxLevel) return;
        var kind = Kind;
        if (kind is BuildType.Bed or BuildType.Door)
        {
            // Only the first bed in the room's list and the room's own door qualify, compared by
            // start position; a second bed gets no panel.
            bool ownCell = kind == BuildType.Bed
                ? room.BedPositions.Count > 0 && data.startPos == room.BedPositions[0]
                : data.startPos == room.DoorPosition;
            if (!ownCell || room.AdUpGradeType.GetValueOrDefault(kind) <= 0) return;
            obj_Info2?.SetActive(true);
            uiBuild2?.Show(row, level + 1, false);
            if (tmp_Name2 is not null) tmp_Name2.text = LevelText(row.BuildName, level - 1);
            if (tmp_Add is not null) tmp_Add.text = Text(kind == BuildType.Bed ? 2060033 : 2060036);
            if (tmp_L1 is not null) tmp_L1.text = level.ToString(CultureInfo.InvariantCulture);
            if (tmp_L2 is not null) tmp_L2.text = (level + 1).ToString(CultureInfo.InvariantCulture);
            // Current value beside the next one: at level 2 these are indexes 1 and 2, and a
            // missing entry shows as 0.
            if (tmp_A1 is not null) tmp_A1.text = At(row.Values, level - 1, 0).ToString(CultureInfo.InvariantCulture);
            if (tmp_A2 is not null) tmp_A2.text = At(row.Values, level, 0).ToString(CultureInfo.InvariantCulture);
            return;
        }
        if (kind is not (BuildType.Elf_At or BuildType.Lock or BuildType.Eye or BuildType.Godzilla)) return;
        // A kind without an entry counts as 0 upgrades left, so the panel appears only where the
        // room was granted one.
        if (room.AdUpGradeType.GetValueOrDefault(kind) <= 0) return;
        obj_Info3?.SetActive(true);
        uiBuild3?.Show(row, level + 1, false);
        // The first id belongs to level 1, so an offset equal to the current level names the next
        // one: at level 1, offset 1 gives the level 2 text.
        if (tmp_Name3 is not null) tmp_Name3.text = LevelText(row.BuildName, level);
        if (tmp_Detail2 is not null) tmp_Detail2.text = LevelText(row.BuildDes, level);
    }

    public void OnClickClose()
    {
        // When set, the replacement takes over completely and the UI system is not asked to close
        // anything.
        if (CloseAction is not null)
        {
            CloseAction(this);
            return;
        }
        if (SystemEntry.UI is { } ui && Available) ui.CloseUIForm(this);
    }

    /// <summary>The ad upgrade: one level for the kind's one rewarded upgrade in this room.</summary>
    public void OnClickUpGrade()
    {
        if (!_canClickAd || boxData is not { } data || mroom is not { } room) return;
        var kind = Kind;
        // Blocks further taps while the ad is running; the reward and the failure callback each
        // lift it, and so does Show.
        _canClickAd = false;
        HudAds.PlayReward("AbyssUpGrade", _ =>
        {
            _canClickAd = true;
            // Counted down only once the reward is given, so an ad that fails costs nothing. The
            // room and building are those captured at the tap, even if the form has since been
            // filled for another.
            room.AdUpGradeType[kind] = room.AdUpGradeType.GetValueOrDefault(kind) - 1;
            // The level is not changed here; the upgrade goes out as a build command that
            // identifies the building by kind, start position and room.
            CommandManager.SendBuildState(new OLBuildData
            {
                itemUINowBuildType = kind, pos1 = data.startPos, instanceMRoomid = PlayModel.Instance.mRoomid, buildStatue = BuildStatue.Upgrade,
            });
            OnClickClose();
        }, () => _canClickAd = true);
    }
}
