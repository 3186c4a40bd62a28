// Row types of the configuration tables. Fields are read in file order.

namespace cfg;

public sealed partial class WaveData
{
    /// <summary>
    /// Fixed once the constructor returns, like the other four WaveData fields. All five are plain
    /// value types, so one instance can be shared between callers without any of them changing it
    /// for the rest.
    /// </summary>
    public readonly int MonsterType;
    public readonly int Num;
    public readonly bool IsDanger;
    public readonly int Minlevel;
    public readonly int Maxlevel;

    /// <summary>
    /// Takes four ints and one bool by position, so the compiler won't notice two ints passed in
    /// the wrong order. DeserializeWaveData hands over its locals in exactly this order; change
    /// both together.
    /// </summary>
    public WaveData(int monstertype_, int num_, bool isdanger_, int minlevel_, int maxlevel_)
    {
        MonsterType = monstertype_;
        Num = num_;
        IsDanger = isdanger_;
        Minlevel = minlevel_;
        Maxlevel = maxlevel_;
    }

    /// <summary>
    /// Builds one element of CWave.WaveDatas from five consecutive values. Position alone decides
    /// which field a value lands in: 3, 10, true, 1, 5 gives MonsterType 3, Num 10, IsDanger true,
    /// Minlevel 1 and Maxlevel 5. Dropping or adding a read here shifts the values that follow,
    /// both in this element and in the elements after it.
    /// </summary>
    public static WaveData DeserializeWaveData(TableBuffer _buf)
    {
        var _MonsterType = _buf.ReadInt();
        var _Num = _buf.ReadInt();
        var _IsDanger = _buf.ReadBool();
        var _Minlevel = _buf.ReadInt();
        var _Maxlevel = _buf.ReadInt();
        return new WaveData(_MonsterType, _Num, _IsDanger, _Minlevel, _Maxlevel);
    }

    /// <summary>
    /// There is nothing to look up, because a WaveData holds only ints and a bool. CWave.ResolveRef
    /// still calls this on its elements, so the method has to exist as long as that loop does.
    /// </summary>
    public void ResolveRef(Tables tables)
    {
    }

    /// <summary>
    /// The last two labels are lower case, unlike their fields, so search output for minlevel
    /// rather than Minlevel. A comma follows the final value too: the row 3, 10, true, 1, 5 prints
    /// as { MonsterType:3,Num:10,IsDanger:True,minlevel:1,maxlevel:5,}.
    /// </summary>
    public override string ToString() => "{ " + "MonsterType:" + MonsterType + "," + "Num:" + Num + "," + "IsDanger:" + IsDanger + "," + "minlevel:" + Minlevel + "," + "maxlevel:" + Maxlevel + "," + "}";
}

public sealed partial class Wave
{
    /// <summary>
    /// A number taken from the data as it stands. It is neither computed from nor compared with the
    /// length of the SpawnWave.Waves list that holds this object.
    /// </summary>
    public readonly int WaveCount;
    public readonly int WaveId;
    public readonly int Time;
    public readonly int NextWaveTime;

    public Wave(int wavecount_, int waveid_, int time_, int nextwavetime_)
    {
        WaveCount = wavecount_;
        WaveId = waveid_;
        Time = time_;
        NextWaveTime = nextwavetime_;
    }

    /// <summary>
    /// Reads the four ints of one SpawnWave.Waves element. No count or end marker is read here,
    /// because DeserializeSpawnWave has already taken the count and calls this once per element. As
    /// the four values share a type, swapping two reads would still load without an error and
    /// merely exchange, say, Time and NextWaveTime.
    /// </summary>
    public static Wave DeserializeWave(TableBuffer _buf)
    {
        var _WaveCount = _buf.ReadInt();
        var _WaveId = _buf.ReadInt();
        var _Time = _buf.ReadInt();
        var _NextWaveTime = _buf.ReadInt();
        return new Wave(_WaveCount, _WaveId, _Time, _NextWaveTime);
    }

    public void ResolveRef(Tables tables)
    {
    }

    /// <summary>
    /// Labels mix styles: waveCount and waveId start in lower case, Time and NextWaveTime do not.
    /// The values 2, 1, 30, 15 print as { waveCount:2,waveId:1,Time:30,NextWaveTime:15,}.
    /// </summary>
    public override string ToString() => "{ " + "waveCount:" + WaveCount + "," + "waveId:" + WaveId + "," + "Time:" + Time + "," + "NextWaveTime:" + NextWaveTime + "," + "}";
}

public sealed partial class SpawnWave
{
    public readonly int SpawnPoint;
    /// <summary>
    /// Readonly guards the reference only; the list's contents can still be changed by whoever
    /// holds the row. Elements keep the order in which they were read.
    /// </summary>
    public readonly List<Wave> Waves;

    /// <summary>
    /// Keeps the very list it is given instead of copying it, so a caller that goes on editing that
    /// list also edits this row. DeserializeSpawnWave passes a fresh list and keeps no other use of
    /// it.
    /// </summary>
    public SpawnWave(int spawnpoint_, List<Wave> waves_)
    {
        SpawnPoint = spawnpoint_;
        Waves = waves_;
    }

    /// <summary>
    /// The middle level of the nesting CLevel, SpawnWave, Wave. The data is SpawnPoint, a count,
    /// then that many waves of four ints. For 5, 2 and eight more ints, the result has SpawnPoint 5
    /// and two waves, the first built from ints one to four and the second from five to eight.
    /// </summary>
    public static SpawnWave DeserializeSpawnWave(TableBuffer _buf)
    {
        var _SpawnPoint = _buf.ReadInt();
        // The count sits between SpawnPoint and the elements, so it must be read at this point.
        // Zero gives an empty list, not null, and the loop doesn't run. A negative count makes the
        // List constructor throw ArgumentOutOfRangeException before any element is read.
        int _Wavesn = _buf.ReadCollectionSize();
        var _Waves = new List<Wave>(_Wavesn);
        for (int i = 0; i < _Wavesn; i++) _Waves.Add(Wave.DeserializeWave(_buf));
        return new SpawnWave(_SpawnPoint, _Waves);
    }

    public void ResolveRef(Tables tables)
    {
        // Hands the tables down one level, so CLevel.ResolveRef reaches the waves through here. An
        // empty list is fine, but a null one would throw; DeserializeSpawnWave always supplies a
        // list.
        foreach (var e in Waves) e.ResolveRef(tables);
    }

    public override string ToString() => "{ " + "SpawnPoint:" + SpawnPoint + "," + "Waves:" + TableText.List(Waves) + "," + "}";
}

public sealed partial class BoxBuild
{
    public readonly int BuildType;
    public readonly int Weight;
    /// <summary>
    /// Stays a bare number. CRefresh has a field with the same name, but nothing in this class
    /// turns the number into a row, so a caller that needs one has to do the lookup.
    /// </summary>
    public readonly int RefreshId;

    public BoxBuild(int buildtype_, int weight_, int refreshid_)
    {
        BuildType = buildtype_;
        Weight = weight_;
        RefreshId = refreshid_;
    }

    /// <summary>
    /// Reads three ints. CBoxBuild uses this for both of its lists, so a change to the element
    /// layout here changes how both are read, and the data for both must change with it.
    /// </summary>
    public static BoxBuild DeserializeBoxBuild(TableBuffer _buf)
    {
        var _BuildType = _buf.ReadInt();
        var _Weight = _buf.ReadInt();
        var _RefreshId = _buf.ReadInt();
        return new BoxBuild(_BuildType, _Weight, _RefreshId);
    }

    /// <summary>
    /// Reached from two loops in CBoxBuild.ResolveRef, one per list. The three ints need no
    /// resolving, so the body is empty.
    /// </summary>
    public void ResolveRef(Tables tables)
    {
    }

    public override string ToString() => "{ " + "BuildType:" + BuildType + "," + "Weight:" + Weight + "," + "RefreshId:" + RefreshId + "," + "}";
}

public sealed partial class CForm
{
    public readonly int Id;
    public readonly string AssetName;
    public readonly string UIGroupName;
    public readonly bool AllowMultiInstance;
    public readonly bool PauseCoveredUIForm;
    public readonly bool IsDim;

    /// <summary>
    /// The three bools at the end are adjacent and interchangeable to the compiler. Named arguments
    /// help if you build a CForm by hand.
    /// </summary>
    public CForm(int id_, string assetname_, string uigroupname_, bool allowmultiinstance_, bool pausecovereduiform_, bool isdim_)
    {
        Id = id_;
        AssetName = assetname_;
        UIGroupName = uigroupname_;
        AllowMultiInstance = allowmultiinstance_;
        PauseCoveredUIForm = pausecovereduiform_;
        IsDim = isdim_;
    }

    /// <summary>
    /// Takes an int, two strings and three bools. With true, false, true as the last three values,
    /// AllowMultiInstance and IsDim are set and PauseCoveredUIForm is not; reordering those reads
    /// would change the flags without any error.
    /// </summary>
    public static CForm DeserializeCForm(TableBuffer _buf)
    {
        var _Id = _buf.ReadInt();
        var _AssetName = _buf.ReadString();
        var _UIGroupName = _buf.ReadString();
        var _AllowMultiInstance = _buf.ReadBool();
        var _PauseCoveredUIForm = _buf.ReadBool();
        var _IsDim = _buf.ReadBool();
        return new CForm(_Id, _AssetName, _UIGroupName, _AllowMultiInstance, _PauseCoveredUIForm, _IsDim);
    }

    public void ResolveRef(Tables tables)
    {
    }

    /// <summary>
    /// A null string adds nothing in C# concatenation, so a null AssetName or UIGroupName looks the
    /// same here as an empty one. Only the id label differs in case from its field.
    /// </summary>
    public override string ToString() => "{ " + "id:" + Id + "," + "AssetName:" + AssetName + "," + "UIGroupName:" + UIGroupName + "," + "AllowMultiInstance:" + AllowMultiInstance + "," + "PauseCoveredUIForm:" + PauseCoveredUIForm + "," + "IsDim:" + IsDim + "," + "}";
}

public sealed partial class CMusic
{
    public readonly int Id;
    public readonly string AssetName;
    public readonly int Priority;
    public readonly float Volume;
    public readonly bool Loop;
    public readonly string FolderName;

    public CMusic(int id_, string assetname_, int priority_, float volume_, bool loop_, string foldername_)
    {
        Id = id_;
        AssetName = assetname_;
        Priority = priority_;
        Volume = volume_;
        Loop = loop_;
        FolderName = foldername_;
    }

    /// <summary>
    /// The value types alternate: int, string, int, float, bool, string. A read that is out of
    /// place would therefore interpret data written for another type, and the values after it could
    /// no longer be relied on.
    /// </summary>
    public static CMusic DeserializeCMusic(TableBuffer _buf)
    {
        var _Id = _buf.ReadInt();
        var _AssetName = _buf.ReadString();
        var _Priority = _buf.ReadInt();
        var _Volume = _buf.ReadFloat();
        var _Loop = _buf.ReadBool();
        var _FolderName = _buf.ReadString();
        return new CMusic(_Id, _AssetName, _Priority, _Volume, _Loop, _FolderName);
    }

    public void ResolveRef(Tables tables)
    {
    }

    /// <summary>
    /// Volume goes through TableText.Float, while the ints and the bool are concatenated directly.
    /// Plain concatenation of a float would format it by the current culture, so give any new float
    /// field the same helper as this one.
    /// </summary>
    public override string ToString() => "{ " + "id:" + Id + "," + "AssetName:" + AssetName + "," + "Priority:" + Priority + "," + "Volume:" + TableText.Float(Volume) + "," + "Loop:" + Loop + "," + "FolderName:" + FolderName + "," + "}";
}

public sealed partial class CLanguage
{
    /// <summary>
    /// Text, whereas rows such as CForm and CMusic have an int here. Code that looks up both kinds
    /// of row can't share one key type.
    /// </summary>
    public readonly string Id;
    public readonly string En;
    public readonly string Zhcn;
    public readonly string Zh;
    public readonly string Fr;
    public readonly string Pt;
    public readonly string Ja;
    public readonly string Th;
    public readonly string Es;
    public readonly string Bi;
    public readonly string Vi;
    public readonly string Ko;
    public readonly string De;
    public readonly string It;
    public readonly string Ms;
    public readonly string Fil;
    public readonly string Tr;
    public readonly string Hi;
    public readonly string Ru;
    public readonly string Ar;

    /// <summary>
    /// Twenty string parameters in a row give the compiler nothing to check an ordering mistake
    /// against. The assignments below follow the parameter order, which is also the read order in
    /// DeserializeCLanguage, so the three lists can be compared side by side.
    /// </summary>
    public CLanguage(string id_, string en_, string zhcn_, string zh_, string fr_, string pt_, string ja_, string th_, string es_, string bi_, string vi_, string ko_, string de_, string it_, string ms_, string fil_, string tr_, string hi_, string ru_, string ar_)
    {
        Id = id_;
        En = en_;
        Zhcn = zhcn_;
        Zh = zh_;
        Fr = fr_;
        Pt = pt_;
        Ja = ja_;
        Th = th_;
        Es = es_;
        Bi = bi_;
        Vi = vi_;
        Ko = ko_;
        De = de_;
        It = it_;
        Ms = ms_;
        Fil = fil_;
        Tr = tr_;
        Hi = hi_;
        Ru = ru_;
        Ar = ar_;
    }

    /// <summary>
    /// Makes twenty ReadString calls with no count in the data, so a row must supply all twenty
    /// strings, and an empty text still has to take up its slot. A new column needs a field, a
    /// parameter, an assignment, a read, an argument and a label, with the read placed where the
    /// column stands in the data.
    /// </summary>
    public static CLanguage DeserializeCLanguage(TableBuffer _buf)
    {
        var _Id = _buf.ReadString();
        var _En = _buf.ReadString();
        var _Zhcn = _buf.ReadString();
        var _Zh = _buf.ReadString();
        var _Fr = _buf.ReadString();
        var _Pt = _buf.ReadString();
        var _Ja = _buf.ReadString();
        var _Th = _buf.ReadString();
        var _Es = _buf.ReadString();
        var _Bi = _buf.ReadString();
        var _Vi = _buf.ReadString();
        var _Ko = _buf.ReadString();
        var _De = _buf.ReadString();
        var _It = _buf.ReadString();
        var _Ms = _buf.ReadString();
        var _Fil = _buf.ReadString();
        var _Tr = _buf.ReadString();
        var _Hi = _buf.ReadString();
        var _Ru = _buf.ReadString();
        var _Ar = _buf.ReadString();
        return new CLanguage(_Id, _En, _Zhcn, _Zh, _Fr, _Pt, _Ja, _Th, _Es, _Bi, _Vi, _Ko, _De, _It, _Ms, _Fil, _Tr, _Hi, _Ru, _Ar);
    }

    public void ResolveRef(Tables tables)
    {
    }

    /// <summary>
    /// Labels are the lower-case forms of the field names except for Id, which keeps its capital.
    /// Texts are inserted unescaped, so one that contains a comma or a brace makes the output
    /// ambiguous to split; treat it as text for people to read.
    /// </summary>
    public override string ToString() => "{ " + "Id:" + Id + "," + "en:" + En + "," + "zhcn:" + Zhcn + "," + "zh:" + Zh + "," + "fr:" + Fr + "," + "pt:" + Pt + "," + "ja:" + Ja + "," + "th:" + Th + "," + "es:" + Es + "," + "bi:" + Bi + "," + "vi:" + Vi + "," + "ko:" + Ko + "," + "de:" + De + "," + "it:" + It + "," + "ms:" + Ms + "," + "fil:" + Fil + "," + "tr:" + Tr + "," + "hi:" + Hi + "," + "ru:" + Ru + "," + "ar:" + Ar + "," + "}";
}

public sealed partial class CGolbal
{
    public readonly float MusicVolume;
    public readonly float SoundVolume;
    public readonly bool IsOpenShake;
    public readonly int DefaultImageQuality;
    public readonly float ClearAssetTime;
    public readonly float OpenTipShopTime;
    public readonly int PfOpen;
    public readonly int MaintenanceCD;
    public readonly int DoorRepairCount;
    public readonly int DoorRepairHP;
    public readonly int GhostFindPlayerCount;
    public readonly int AbyssGhostFindPlayerCount;
    public readonly int CandyGhostFindPlayerCount;
    public readonly bool IsOpenQw;
    public readonly int HeightGhost;
    public readonly int HeightMinBuildTime;
    public readonly int HeightMaxBuildTime;
    public readonly int MiddleGhost;
    public readonly int MiddleMinBuildTime;
    public readonly int MiddleMaxBuildTime;
    public readonly int LowGhost;
    public readonly int LowMinBuildTime;
    public readonly int LowMaxBuildTime;

    /// <summary>
    /// Has 23 parameters, 17 of them ints, and 12 of those ints form unbroken runs at the places
    /// where mistakes are easiest: the three counts before isopenqw_ and the nine numbers after it.
    /// Keep the order equal to that of the reads in DeserializeCGolbal.
    /// </summary>
    public CGolbal(float musicvolume_, float soundvolume_, bool isopenshake_, int defaultimagequality_, float clearassettime_, float opentipshoptime_, int pfopen_, int maintenancecd_, int doorrepaircount_, int doorrepairhp_, int ghostfindplayercount_, int abyssghostfindplayercount_, int candyghostfindplayercount_, bool isopenqw_, int heightghost_, int heightminbuildtime_, int heightmaxbuildtime_, int middleghost_, int middleminbuildtime_, int middlemaxbuildtime_, int lowghost_, int lowminbuildtime_, int lowmaxbuildtime_)
    {
        MusicVolume = musicvolume_;
        SoundVolume = soundvolume_;
        IsOpenShake = isopenshake_;
        DefaultImageQuality = defaultimagequality_;
        ClearAssetTime = clearassettime_;
        OpenTipShopTime = opentipshoptime_;
        PfOpen = pfopen_;
        MaintenanceCD = maintenancecd_;
        DoorRepairCount = doorrepaircount_;
        DoorRepairHP = doorrepairhp_;
        GhostFindPlayerCount = ghostfindplayercount_;
        AbyssGhostFindPlayerCount = abyssghostfindplayercount_;
        CandyGhostFindPlayerCount = candyghostfindplayercount_;
        IsOpenQw = isopenqw_;
        HeightGhost = heightghost_;
        HeightMinBuildTime = heightminbuildtime_;
        HeightMaxBuildTime = heightmaxbuildtime_;
        MiddleGhost = middleghost_;
        MiddleMinBuildTime = middleminbuildtime_;
        MiddleMaxBuildTime = middlemaxbuildtime_;
        LowGhost = lowghost_;
        LowMinBuildTime = lowminbuildtime_;
        LowMaxBuildTime = lowmaxbuildtime_;
    }

    /// <summary>
    /// Reads one flat row of 23 values: four floats, two bools and 17 ints, with no nested lists
    /// and no counts. The kinds are interleaved, so a setting has to be inserted at the same place
    /// here as in the data, even if it would look tidier next to a related field.
    /// </summary>
    public static CGolbal DeserializeCGolbal(TableBuffer _buf)
    {
        var _MusicVolume = _buf.ReadFloat();
        var _SoundVolume = _buf.ReadFloat();
        var _IsOpenShake = _buf.ReadBool();
        var _DefaultImageQuality = _buf.ReadInt();
        var _ClearAssetTime = _buf.ReadFloat();
        var _OpenTipShopTime = _buf.ReadFloat();
        var _PfOpen = _buf.ReadInt();
        var _MaintenanceCD = _buf.ReadInt();
        var _DoorRepairCount = _buf.ReadInt();
        var _DoorRepairHP = _buf.ReadInt();
        var _GhostFindPlayerCount = _buf.ReadInt();
        var _AbyssGhostFindPlayerCount = _buf.ReadInt();
        var _CandyGhostFindPlayerCount = _buf.ReadInt();
        var _IsOpenQw = _buf.ReadBool();
        // The last nine ints are three groups of three, in the order Height, Middle, Low, and
        // within a group the order is ghost number, minimum, maximum. If the nine values were 1 to
        // 9, HeightGhost would be 1, MiddleGhost 4, LowGhost 7 and LowMaxBuildTime 9.
        var _HeightGhost = _buf.ReadInt();
        var _HeightMinBuildTime = _buf.ReadInt();
        var _HeightMaxBuildTime = _buf.ReadInt();
        var _MiddleGhost = _buf.ReadInt();
        var _MiddleMinBuildTime = _buf.ReadInt();
        var _MiddleMaxBuildTime = _buf.ReadInt();
        var _LowGhost = _buf.ReadInt();
        var _LowMinBuildTime = _buf.ReadInt();
        var _LowMaxBuildTime = _buf.ReadInt();
        return new CGolbal(_MusicVolume, _SoundVolume, _IsOpenShake, _DefaultImageQuality, _ClearAssetTime, _OpenTipShopTime, _PfOpen, _MaintenanceCD, _DoorRepairCount, _DoorRepairHP, _GhostFindPlayerCount, _AbyssGhostFindPlayerCount, _CandyGhostFindPlayerCount, _IsOpenQw, _HeightGhost, _HeightMinBuildTime, _HeightMaxBuildTime, _MiddleGhost, _MiddleMinBuildTime, _MiddleMaxBuildTime, _LowGhost, _LowMinBuildTime, _LowMaxBuildTime);
    }

    public void ResolveRef(Tables tables)
    {
    }

    /// <summary>
    /// The four float settings pass through TableText.Float; ints and bools are concatenated as
    /// they are. Labels match the field names exactly, so a value seen in this text can be searched
    /// for in code by its label.
    /// </summary>
    public override string ToString() => "{ " + "MusicVolume:" + TableText.Float(MusicVolume) + "," + "SoundVolume:" + TableText.Float(SoundVolume) + "," + "IsOpenShake:" + IsOpenShake + "," + "DefaultImageQuality:" + DefaultImageQuality + "," + "ClearAssetTime:" + TableText.Float(ClearAssetTime) + "," + "OpenTipShopTime:" + TableText.Float(OpenTipShopTime) + "," + "PfOpen:" + PfOpen + "," + "MaintenanceCD:" + MaintenanceCD + "," + "DoorRepairCount:" + DoorRepairCount + "," + "DoorRepairHP:" + DoorRepairHP + "," + "GhostFindPlayerCount:" + GhostFindPlayerCount + "," + "AbyssGhostFindPlayerCount:" + AbyssGhostFindPlayerCount + "," + "CandyGhostFindPlayerCount:" + CandyGhostFindPlayerCount + "," + "IsOpenQw:" + IsOpenQw + "," + "HeightGhost:" + HeightGhost + "," + "HeightMinBuildTime:" + HeightMinBuildTime + "," + "HeightMaxBuildTime:" + HeightMaxBuildTime + "," + "MiddleGhost:" + MiddleGhost + "," + "MiddleMinBuildTime:" + MiddleMinBuildTime + "," + "MiddleMaxBuildTime:" + MiddleMaxBuildTime + "," + "LowGhost:" + LowGhost + "," + "LowMinBuildTime:" + LowMinBuildTime + "," + "LowMaxBuildTime:" + LowMaxBuildTime + "," + "}";
}

public sealed partial class CWave
{
    public readonly int Id;
    /// <summary>
    /// Holds the WaveData elements themselves, not ids of rows elsewhere, so loading a CWave needs
    /// no second table.
    /// </summary>
    public readonly List<WaveData> WaveDatas;

    public CWave(int id_, List<WaveData> wavedatas_)
    {
        Id = id_;
        WaveDatas = wavedatas_;
    }

    /// <summary>
    /// Reads Id, a count, and then that many elements of five values. With Id 4 and a count of 3,
    /// the method consumes 2 + 3 * 5 = 17 values, and the next row begins right after them.
    /// </summary>
    public static CWave DeserializeCWave(TableBuffer _buf)
    {
        var _Id = _buf.ReadInt();
        // This read has to come before the loop, since the elements carry no end marker. The count
        // also sets the list's capacity, so the Add calls don't have to grow it.
        int _WaveDatasn = _buf.ReadCollectionSize();
        var _WaveDatas = new List<WaveData>(_WaveDatasn);
        for (int i = 0; i < _WaveDatasn; i++) _WaveDatas.Add(WaveData.DeserializeWaveData(_buf));
        return new CWave(_Id, _WaveDatas);
    }

    public void ResolveRef(Tables tables)
    {
        // Forwards to the elements in list order. If WaveData ever gains a reference to another
        // row, this loop is what will get it resolved, so keep it even though the element method
        // has an empty body now.
        foreach (var e in WaveDatas) e.ResolveRef(tables);
    }

    public override string ToString() => "{ " + "id:" + Id + "," + "WaveDatas:" + TableText.List(WaveDatas) + "," + "}";
}

public sealed partial class CLevel
{
    public readonly int Id;
    /// <summary>
    /// Outer list of a two-level structure: each SpawnWave in it owns its own Waves list, and those
    /// lists may differ in length.
    /// </summary>
    public readonly List<SpawnWave> SpawnWaves;

    public CLevel(int id_, List<SpawnWave> spawnwaves_)
    {
        Id = id_;
        SpawnWaves = spawnwaves_;
    }

    /// <summary>
    /// Starts the deepest read path here: each element is read by DeserializeSpawnWave, which in
    /// turn calls DeserializeWave. For 7, 2, then 1, 1, 1, 1, 30, 15, then 2, 0, the row has Id 7
    /// and two spawn waves: SpawnPoint 1 with a single wave, and SpawnPoint 2 with an empty list.
    /// </summary>
    public static CLevel DeserializeCLevel(TableBuffer _buf)
    {
        var _Id = _buf.ReadInt();
        int _SpawnWavesn = _buf.ReadCollectionSize();
        var _SpawnWaves = new List<SpawnWave>(_SpawnWavesn);
        // Elements vary in size because each has its own inner count, so they can be read only one
        // after another; there is no way to jump straight to the nth one.
        for (int i = 0; i < _SpawnWavesn; i++) _SpawnWaves.Add(SpawnWave.DeserializeSpawnWave(_buf));
        return new CLevel(_Id, _SpawnWaves);
    }

    public void ResolveRef(Tables tables)
    {
        // Starts a walk over the whole tree: each SpawnWave passes the same tables object on to
        // its waves.
        foreach (var e in SpawnWaves) e.ResolveRef(tables);
    }

    public override string ToString() => "{ " + "id:" + Id + "," + "SpawnWaves:" + TableText.List(SpawnWaves) + "," + "}";
}

public sealed partial class CTalent
{
    public readonly int Id;
    public readonly int UnLock;
    public readonly int BuffNum;
    public readonly int Priority;
    public readonly string BuffType;
    public readonly string LadId;
    public readonly int TalentType;
    /// <summary>
    /// Separate from Id and read seven values after it. The two differ only in prefix, so check
    /// which one a lookup is keyed on.
    /// </summary>
    public readonly int TalentID;
    public readonly string IconName;

    public CTalent(int id_, int unlock_, int buffnum_, int priority_, string bufftype_, string ladid_, int talenttype_, int talentid_, string iconname_)
    {
        Id = id_;
        UnLock = unlock_;
        BuffNum = buffnum_;
        Priority = priority_;
        BuffType = bufftype_;
        LadId = ladid_;
        TalentType = talenttype_;
        TalentID = talentid_;
        IconName = iconname_;
    }

    /// <summary>
    /// Reads four ints, two strings, two ints and a string. The strings split the ints into two
    /// groups, so swapping values inside a group loads quietly, while moving a read across a string
    /// makes the reads disagree with the data about type.
    /// </summary>
    public static CTalent DeserializeCTalent(TableBuffer _buf)
    {
        var _Id = _buf.ReadInt();
        var _UnLock = _buf.ReadInt();
        var _BuffNum = _buf.ReadInt();
        var _Priority = _buf.ReadInt();
        var _BuffType = _buf.ReadString();
        var _LadId = _buf.ReadString();
        var _TalentType = _buf.ReadInt();
        var _TalentID = _buf.ReadInt();
        var _IconName = _buf.ReadString();
        return new CTalent(_Id, _UnLock, _BuffNum, _Priority, _BuffType, _LadId, _TalentType, _TalentID, _IconName);
    }

    public void ResolveRef(Tables tables)
    {
    }

    /// <summary>
    /// BuffType, LadId and IconName are inserted without quotes, so an empty text shows as a label
    /// followed directly by a comma, as in LadId:, with nothing between.
    /// </summary>
    public override string ToString() => "{ " + "id:" + Id + "," + "UnLock:" + UnLock + "," + "BuffNum:" + BuffNum + "," + "Priority:" + Priority + "," + "BuffType:" + BuffType + "," + "LadId:" + LadId + "," + "TalentType:" + TalentType + "," + "TalentID:" + TalentID + "," + "IconName:" + IconName + "," + "}";
}

public sealed partial class CBoxBuild
{
    public readonly int Id;
    public readonly int NeedGold;
    public readonly int NeedEnergy;
    public readonly int PlayCount;
    public readonly int NextId;
    /// <summary>
    /// Has the same element type as BoxBuildDatas2, but each list has its own count in the data, so
    /// their lengths are independent and either can be empty.
    /// </summary>
    public readonly List<BoxBuild> BoxBuildDatas1;
    public readonly List<BoxBuild> BoxBuildDatas2;

    /// <summary>
    /// Stores both lists by reference. They share a type, so passing them in the wrong order
    /// compiles and exchanges the two sets.
    /// </summary>
    public CBoxBuild(int id_, int needgold_, int needenergy_, int playcount_, int nextid_, List<BoxBuild> boxbuilddatas1_, List<BoxBuild> boxbuilddatas2_)
    {
        Id = id_;
        NeedGold = needgold_;
        NeedEnergy = needenergy_;
        PlayCount = playcount_;
        NextId = nextid_;
        BoxBuildDatas1 = boxbuilddatas1_;
        BoxBuildDatas2 = boxbuilddatas2_;
    }

    /// <summary>
    /// Reads five ints, then two counted lists back to back. With counts of 2 and 1, the row takes
    /// 5 + 1 + 2 * 3 + 1 + 3 = 16 values.
    /// </summary>
    public static CBoxBuild DeserializeCBoxBuild(TableBuffer _buf)
    {
        var _Id = _buf.ReadInt();
        var _NeedGold = _buf.ReadInt();
        var _NeedEnergy = _buf.ReadInt();
        var _PlayCount = _buf.ReadInt();
        var _NextId = _buf.ReadInt();
        int _BoxBuildDatas1n = _buf.ReadCollectionSize();
        var _BoxBuildDatas1 = new List<BoxBuild>(_BoxBuildDatas1n);
        for (int i = 0; i < _BoxBuildDatas1n; i++) _BoxBuildDatas1.Add(BoxBuild.DeserializeBoxBuild(_buf));
        // The second count lies directly behind the last element of the first list, so it can be
        // read only once the loop above has finished. Grouping both count reads at the top would
        // take the first element's BuildType as the second count.
        int _BoxBuildDatas2n = _buf.ReadCollectionSize();
        var _BoxBuildDatas2 = new List<BoxBuild>(_BoxBuildDatas2n);
        for (int i = 0; i < _BoxBuildDatas2n; i++) _BoxBuildDatas2.Add(BoxBuild.DeserializeBoxBuild(_buf));
        return new CBoxBuild(_Id, _NeedGold, _NeedEnergy, _PlayCount, _NextId, _BoxBuildDatas1, _BoxBuildDatas2);
    }

    public void ResolveRef(Tables tables)
    {
        // Both lists need their own loop. A further BoxBuild list added to this class would need
        // another one, or its elements would be missed.
        foreach (var e in BoxBuildDatas1) e.ResolveRef(tables);
        foreach (var e in BoxBuildDatas2) e.ResolveRef(tables);
    }

    public override string ToString() => "{ " + "id:" + Id + "," + "needGold:" + NeedGold + "," + "needEnergy:" + NeedEnergy + "," + "playCount:" + PlayCount + "," + "nextId:" + NextId + "," + "BoxBuildDatas1:" + TableText.List(BoxBuildDatas1) + "," + "BoxBuildDatas2:" + TableText.List(BoxBuildDatas2) + "," + "}";
}

public sealed partial class CShopItem
{
    public readonly int Id;
    public readonly bool IsOn;
    public readonly string Currency;
    /// <summary>
    /// A binary float, so a price such as 0.99 is held only approximately. Compare it with a
    /// tolerance or round it before display instead of testing for equality.
    /// </summary>
    public readonly float Cost;
    public readonly int Grand;
    public readonly string Des;
    public readonly int PackKind;
    /// <summary>
    /// Loaded with ReadString, so despite the prefix this is text and can't be used as a condition
    /// directly, unlike the bool IsOn.
    /// </summary>
    public readonly string IsGift;
    public readonly int ADCost;
    public readonly string PayID;

    public CShopItem(int id_, bool ison_, string currency_, float cost_, int grand_, string des_, int packkind_, string isgift_, int adcost_, string payid_)
    {
        Id = id_;
        IsOn = ison_;
        Currency = currency_;
        Cost = cost_;
        Grand = grand_;
        Des = des_;
        PackKind = packkind_;
        IsGift = isgift_;
        ADCost = adcost_;
        PayID = payid_;
    }

    /// <summary>
    /// Reads ten values of mixed types. Cost is the only float and sits between two values of other
    /// kinds, Currency before it and Grand after it; reading it with ReadInt would misinterpret the
    /// stored number.
    /// </summary>
    public static CShopItem DeserializeCShopItem(TableBuffer _buf)
    {
        var _Id = _buf.ReadInt();
        var _IsOn = _buf.ReadBool();
        var _Currency = _buf.ReadString();
        var _Cost = _buf.ReadFloat();
        var _Grand = _buf.ReadInt();
        var _Des = _buf.ReadString();
        var _PackKind = _buf.ReadInt();
        var _IsGift = _buf.ReadString();
        var _ADCost = _buf.ReadInt();
        var _PayID = _buf.ReadString();
        return new CShopItem(_Id, _IsOn, _Currency, _Cost, _Grand, _Des, _PackKind, _IsGift, _ADCost, _PayID);
    }

    public void ResolveRef(Tables tables)
    {
    }

    /// <summary>
    /// Cost is formatted by TableText.Float. IsOn prints as True or False, while IsGift prints
    /// whatever text the row holds.
    /// </summary>
    public override string ToString() => "{ " + "id:" + Id + "," + "IsOn:" + IsOn + "," + "Currency:" + Currency + "," + "Cost:" + TableText.Float(Cost) + "," + "Grand:" + Grand + "," + "Des:" + Des + "," + "PackKind:" + PackKind + "," + "IsGift:" + IsGift + "," + "ADCost:" + ADCost + "," + "PayID:" + PayID + "," + "}";
}

public sealed partial class COLBuild
{
    public readonly int Id;
    public readonly string Icon;
    public readonly int BuildType;

    public COLBuild(int id_, string icon_, int buildtype_)
    {
        Id = id_;
        Icon = icon_;
        BuildType = buildtype_;
    }

    /// <summary>
    /// Reads an int, a string and an int. The string in the middle keeps Id and BuildType apart, so
    /// both ints can't simply be read first and the string afterwards.
    /// </summary>
    public static COLBuild DeserializeCOLBuild(TableBuffer _buf)
    {
        var _Id = _buf.ReadInt();
        var _Icon = _buf.ReadString();
        var _BuildType = _buf.ReadInt();
        return new COLBuild(_Id, _Icon, _BuildType);
    }

    public void ResolveRef(Tables tables)
    {
    }

    /// <summary>
    /// The label icon is lower case although the field is Icon, and BuildType keeps its capitals.
    /// </summary>
    public override string ToString() => "{ " + "id:" + Id + "," + "icon:" + Icon + "," + "BuildType:" + BuildType + "," + "}";
}

public sealed partial class CAtBuild
{
    public readonly int Id;
    public readonly string Name;
    public readonly int BuildType;
    /// <summary>
    /// Unlike the BuildType field above, which stays an int, this one is typed as an enum. Both are
    /// stored in the data as ints.
    /// </summary>
    public readonly BuildStats BuildAttribute;
    public readonly int ATK;
    public readonly int ATKCD;
    public readonly int AttackRange;
    public readonly float InUpgrade;
    public readonly int OutUpgrade;
    public readonly string Stage1;
    public readonly string Stage2;
    public readonly string Stage3;
    public readonly string Stage4;
    public readonly int Rarity;
    /// <summary>
    /// An int, not a bool, so C# code has to compare it with a number; writing it alone in a
    /// condition doesn't compile.
    /// </summary>
    public readonly int IsUnLock;

    /// <summary>
    /// The four stage strings are adjacent and so are the three ints from atk_ to attackrange_,
    /// which makes those two runs the places where a swapped argument would go unnoticed.
    /// </summary>
    public CAtBuild(int id_, string name_, int buildtype_, BuildStats buildattribute_, int atk_, int atkcd_, int attackrange_, float inupgrade_, int outupgrade_, string stage1_, string stage2_, string stage3_, string stage4_, int rarity_, int isunlock_)
    {
        Id = id_;
        Name = name_;
        BuildType = buildtype_;
        BuildAttribute = buildattribute_;
        ATK = atk_;
        ATKCD = atkcd_;
        AttackRange = attackrange_;
        InUpgrade = inupgrade_;
        OutUpgrade = outupgrade_;
        Stage1 = stage1_;
        Stage2 = stage2_;
        Stage3 = stage3_;
        Stage4 = stage4_;
        Rarity = rarity_;
        IsUnLock = isunlock_;
    }

    public static CAtBuild DeserializeCAtBuild(TableBuffer _buf)
    {
        var _Id = _buf.ReadInt();
        var _Name = _buf.ReadString();
        var _BuildType = _buf.ReadInt();
        // The cast doesn't check that the number is a declared BuildStats member; an undeclared
        // one is kept as it is and raises no error. Code that switches on BuildAttribute therefore
        // needs a default branch.
        var _BuildAttribute = (BuildStats)_buf.ReadInt();
        var _ATK = _buf.ReadInt();
        var _ATKCD = _buf.ReadInt();
        var _AttackRange = _buf.ReadInt();
        var _InUpgrade = _buf.ReadFloat();
        var _OutUpgrade = _buf.ReadInt();
        // The stages are four fixed reads and not a counted list. A row that uses fewer must still
        // supply four strings, or the next reads would take Rarity and IsUnLock from the wrong
        // place.
        var _Stage1 = _buf.ReadString();
        var _Stage2 = _buf.ReadString();
        var _Stage3 = _buf.ReadString();
        var _Stage4 = _buf.ReadString();
        var _Rarity = _buf.ReadInt();
        var _IsUnLock = _buf.ReadInt();
        return new CAtBuild(_Id, _Name, _BuildType, _BuildAttribute, _ATK, _ATKCD, _AttackRange, _InUpgrade, _OutUpgrade, _Stage1, _Stage2, _Stage3, _Stage4, _Rarity, _IsUnLock);
    }

    public void ResolveRef(Tables tables)
    {
    }

    /// <summary>
    /// BuildAttribute prints as the enum member's name when the value is declared and as its number
    /// when it isn't, so a bare number here points to data the enum doesn't cover.
    /// </summary>
    public override string ToString() => "{ " + "id:" + Id + "," + "Name:" + Name + "," + "BuildType:" + BuildType + "," + "BuildAttribute:" + BuildAttribute + "," + "ATK:" + ATK + "," + "ATKCD:" + ATKCD + "," + "AttackRange:" + AttackRange + "," + "InUpgrade:" + TableText.Float(InUpgrade) + "," + "OutUpgrade:" + OutUpgrade + "," + "Stage1:" + Stage1 + "," + "Stage2:" + Stage2 + "," + "Stage3:" + Stage3 + "," + "Stage4:" + Stage4 + "," + "Rarity:" + Rarity + "," + "IsUnLock:" + IsUnLock + "," + "}";
}

public sealed partial class CCombinLevel
{
    public readonly int ID;
    public readonly string MapId;
    public readonly List<int> DifficultyDistribute;
    public readonly int FreeTime;
    public readonly int SurviveTime;
    /// <summary>
    /// An array, so its length is fixed after loading, whereas DifficultyDistribute is a List that
    /// can still grow. In both cases the elements can be overwritten despite readonly.
    /// </summary>
    public readonly int[] Ghosts;
    public readonly int[] GhostConfigs;

    public CCombinLevel(int id_, string mapid_, List<int> difficultydistribute_, int freetime_, int survivetime_, int[] ghosts_, int[] ghostconfigs_)
    {
        ID = id_;
        MapId = mapid_;
        DifficultyDistribute = difficultydistribute_;
        FreeTime = freetime_;
        SurviveTime = survivetime_;
        Ghosts = ghosts_;
        GhostConfigs = ghostconfigs_;
    }

    /// <summary>
    /// Mixes single values with three counted runs. The data is ID, MapId, a counted list,
    /// FreeTime, SurviveTime and two counted arrays, so where the later fields begin depends on the
    /// earlier counts.
    /// </summary>
    public static CCombinLevel DeserializeCCombinLevel(TableBuffer _buf)
    {
        var _ID = _buf.ReadInt();
        var _MapId = _buf.ReadString();
        // With the values 3, 10, 20, 70 from here on, the list becomes 10, 20, 70 and the next
        // read yields FreeTime. A count that doesn't match the elements would push list numbers
        // into FreeTime or the reverse.
        int _DifficultyDistributen = _buf.ReadCollectionSize();
        var _DifficultyDistribute = new List<int>(_DifficultyDistributen);
        for (int i = 0; i < _DifficultyDistributen; i++) _DifficultyDistribute.Add(_buf.ReadInt());
        var _FreeTime = _buf.ReadInt();
        var _SurviveTime = _buf.ReadInt();
        // The size is read once, inside the array expression, and the loop then uses Length.
        // Calling ReadCollectionSize again in the loop condition would consume element data. Zero
        // gives an empty array; a negative size throws OverflowException.
        var _Ghosts = new int[_buf.ReadCollectionSize()];
        for (int i = 0; i < _Ghosts.Length; i++) _Ghosts[i] = _buf.ReadInt();
        // Has its own count, so GhostConfigs can differ in length from Ghosts. Code that walks the
        // two by a shared index must check both lengths.
        var _GhostConfigs = new int[_buf.ReadCollectionSize()];
        for (int i = 0; i < _GhostConfigs.Length; i++) _GhostConfigs[i] = _buf.ReadInt();
        return new CCombinLevel(_ID, _MapId, _DifficultyDistribute, _FreeTime, _SurviveTime, _Ghosts, _GhostConfigs);
    }

    public void ResolveRef(Tables tables)
    {
    }

    /// <summary>
    /// TableText.List is given both a List and arrays here, so a change to that helper's parameter
    /// type has to keep accepting the two kinds.
    /// </summary>
    public override string ToString() => "{ " + "ID:" + ID + "," + "MapId:" + MapId + "," + "DifficultyDistribute:" + TableText.List(DifficultyDistribute) + "," + "FreeTime:" + FreeTime + "," + "SurviveTime:" + SurviveTime + "," + "Ghosts:" + TableText.List(Ghosts) + "," + "GhostConfigs:" + TableText.List(GhostConfigs) + "," + "}";
}

public sealed partial class CName
{
    /// <summary>
    /// The only field of the row. There is no number to identify it by, so rows can be told apart
    /// only by this text or by their position.
    /// </summary>
    public readonly string Name;

    public CName(string name_)
    {
        Name = name_;
    }

    /// <summary>
    /// A row is a single string, so one call moves the buffer on by exactly one ReadString.
    /// </summary>
    public static CName DeserializeCName(TableBuffer _buf)
    {
        var _Name = _buf.ReadString();
        return new CName(_Name);
    }

    public void ResolveRef(Tables tables)
    {
    }

    public override string ToString() => "{ " + "Name:" + Name + "," + "}";
}

public sealed partial class CBuild
{
    public readonly int Id;
    public readonly BuildFormType MBuildType;
    public readonly string BuildAsset;
    /// <summary>
    /// An int, like BuildDes below, whereas CAtBuild.Name is a string. Displayable text has to come
    /// from somewhere else.
    /// </summary>
    public readonly int BuildName;
    public readonly int BuildDes;
    public readonly int MaxLevel;
    /// <summary>
    /// The four lists of this class are counted separately, and MaxLevel is not used to size or
    /// check them. Test an index against the list's own Count before using it.
    /// </summary>
    public readonly List<int> Values;
    public readonly List<int> AttackRange;
    public readonly bool IsSingleCreate;
    /// <summary>
    /// A list of floats here, but CBuff and CGhostAttribute use the same name for a single int, so
    /// code can't treat the three types alike.
    /// </summary>
    public readonly List<float> Value1;
    public readonly List<float> Value2;

    public CBuild(int id_, BuildFormType mbuildtype_, string buildasset_, int buildname_, int builddes_, int maxlevel_, List<int> values_, List<int> attackrange_, bool issinglecreate_, List<float> value1_, List<float> value2_)
    {
        Id = id_;
        MBuildType = mbuildtype_;
        BuildAsset = buildasset_;
        BuildName = buildname_;
        BuildDes = builddes_;
        MaxLevel = maxlevel_;
        Values = values_;
        AttackRange = attackrange_;
        IsSingleCreate = issinglecreate_;
        Value1 = value1_;
        Value2 = value2_;
    }

    /// <summary>
    /// Single values and lists take turns: six single values, two int lists, a bool, then two float
    /// lists. IsSingleCreate can be reached only after both int lists have been read to their end.
    /// </summary>
    public static CBuild DeserializeCBuild(TableBuffer _buf)
    {
        var _Id = _buf.ReadInt();
        // Converts the stored int without a range check, so a number with no BuildFormType member
        // passes through and shows up only where the value is used.
        var _MBuildType = (BuildFormType)_buf.ReadInt();
        var _BuildAsset = _buf.ReadString();
        var _BuildName = _buf.ReadInt();
        var _BuildDes = _buf.ReadInt();
        var _MaxLevel = _buf.ReadInt();
        int _Valuesn = _buf.ReadCollectionSize();
        var _Values = new List<int>(_Valuesn);
        for (int i = 0; i < _Valuesn; i++) _Values.Add(_buf.ReadInt());
        // Follows immediately after the last element of Values. If Values is empty, its count of 0
        // is followed directly by this count.
        int _AttackRangen = _buf.ReadCollectionSize();
        var _AttackRange = new List<int>(_AttackRangen);
        for (int i = 0; i < _AttackRangen; i++) _AttackRange.Add(_buf.ReadInt());
        var _IsSingleCreate = _buf.ReadBool();
        // From here on the elements are read with ReadFloat. The count itself is still an integer
        // size, so just the element read differs from the lists above.
        int _Value1n = _buf.ReadCollectionSize();
        var _Value1 = new List<float>(_Value1n);
        for (int i = 0; i < _Value1n; i++) _Value1.Add(_buf.ReadFloat());
        int _Value2n = _buf.ReadCollectionSize();
        var _Value2 = new List<float>(_Value2n);
        for (int i = 0; i < _Value2n; i++) _Value2.Add(_buf.ReadFloat());
        return new CBuild(_Id, _MBuildType, _BuildAsset, _BuildName, _BuildDes, _MaxLevel, _Values, _AttackRange, _IsSingleCreate, _Value1, _Value2);
    }

    public void ResolveRef(Tables tables)
    {
    }

    /// <summary>
    /// The enum prints by name where it has one. The float lists go through TableText.List, not
    /// TableText.Float, so the format of their elements is decided by the list helper.
    /// </summary>
    public override string ToString() => "{ " + "Id:" + Id + "," + "MBuildType:" + MBuildType + "," + "BuildAsset:" + BuildAsset + "," + "BuildName:" + BuildName + "," + "BuildDes:" + BuildDes + "," + "MaxLevel:" + MaxLevel + "," + "Values:" + TableText.List(Values) + "," + "AttackRange:" + TableText.List(AttackRange) + "," + "IsSingleCreate:" + IsSingleCreate + "," + "Value1:" + TableText.List(Value1) + "," + "Value2:" + TableText.List(Value2) + "," + "}";
}

public sealed partial class CGhostLevel
{
    public readonly int ID;
    public readonly float WalkSpeed;
    public readonly float FleeBlood;
    /// <summary>
    /// Paired by name with AttackMaxTime, but the two are loaded with separate counts and not
    /// compared, so neither equal length nor minimum below maximum is ensured by this class.
    /// </summary>
    public readonly List<int> AttackMinTime;
    public readonly List<int> AttackMaxTime;
    public readonly float AttackSpeed;
    public readonly List<int> AtkkList;
    public readonly List<int> BloodList;
    public readonly List<int> UpgradeList1;
    public readonly List<int> UpgradeList2;
    public readonly List<int> UpgradeList3;

    /// <summary>
    /// Takes seven lists of the same type. A swap among them compiles, so line up the arguments
    /// with the reads when adding another. The lists are stored without copying.
    /// </summary>
    public CGhostLevel(int id_, float walkspeed_, float fleeblood_, List<int> attackmintime_, List<int> attackmaxtime_, float attackspeed_, List<int> atkklist_, List<int> bloodlist_, List<int> upgradelist1_, List<int> upgradelist2_, List<int> upgradelist3_)
    {
        ID = id_;
        WalkSpeed = walkspeed_;
        FleeBlood = fleeblood_;
        AttackMinTime = attackmintime_;
        AttackMaxTime = attackmaxtime_;
        AttackSpeed = attackspeed_;
        AtkkList = atkklist_;
        BloodList = bloodlist_;
        UpgradeList1 = upgradelist1_;
        UpgradeList2 = upgradelist2_;
        UpgradeList3 = upgradelist3_;
    }

    /// <summary>
    /// Reads three single values, two lists, the float AttackSpeed, then five more lists. With
    /// every list empty the row still takes eleven values: four single ones and seven counts of
    /// zero.
    /// </summary>
    public static CGhostLevel DeserializeCGhostLevel(TableBuffer _buf)
    {
        var _ID = _buf.ReadInt();
        var _WalkSpeed = _buf.ReadFloat();
        var _FleeBlood = _buf.ReadFloat();
        int _AttackMinTimen = _buf.ReadCollectionSize();
        var _AttackMinTime = new List<int>(_AttackMinTimen);
        for (int i = 0; i < _AttackMinTimen; i++) _AttackMinTime.Add(_buf.ReadInt());
        int _AttackMaxTimen = _buf.ReadCollectionSize();
        var _AttackMaxTime = new List<int>(_AttackMaxTimen);
        for (int i = 0; i < _AttackMaxTimen; i++) _AttackMaxTime.Add(_buf.ReadInt());
        // Stands between the lists in the data, so it must be read after AttackMaxTime and before
        // the count of AtkkList. Moving it up beside WalkSpeed would take a list count as a float.
        var _AttackSpeed = _buf.ReadFloat();
        int _AtkkListn = _buf.ReadCollectionSize();
        var _AtkkList = new List<int>(_AtkkListn);
        for (int i = 0; i < _AtkkListn; i++) _AtkkList.Add(_buf.ReadInt());
        int _BloodListn = _buf.ReadCollectionSize();
        var _BloodList = new List<int>(_BloodListn);
        for (int i = 0; i < _BloodListn; i++) _BloodList.Add(_buf.ReadInt());
        // The three upgrade lists are separate counted runs, so they may have different lengths. A
        // fourth would need its own count read and loop in the matching place.
        int _UpgradeList1n = _buf.ReadCollectionSize();
        var _UpgradeList1 = new List<int>(_UpgradeList1n);
        for (int i = 0; i < _UpgradeList1n; i++) _UpgradeList1.Add(_buf.ReadInt());
        int _UpgradeList2n = _buf.ReadCollectionSize();
        var _UpgradeList2 = new List<int>(_UpgradeList2n);
        for (int i = 0; i < _UpgradeList2n; i++) _UpgradeList2.Add(_buf.ReadInt());
        int _UpgradeList3n = _buf.ReadCollectionSize();
        var _UpgradeList3 = new List<int>(_UpgradeList3n);
        for (int i = 0; i < _UpgradeList3n; i++) _UpgradeList3.Add(_buf.ReadInt());
        return new CGhostLevel(_ID, _WalkSpeed, _FleeBlood, _AttackMinTime, _AttackMaxTime, _AttackSpeed, _AtkkList, _BloodList, _UpgradeList1, _UpgradeList2, _UpgradeList3);
    }

    public void ResolveRef(Tables tables)
    {
    }

    /// <summary>
    /// Single floats use TableText.Float and lists use TableText.List. Adding a list to the string
    /// directly would print its type name instead of its elements.
    /// </summary>
    public override string ToString() => "{ " + "ID:" + ID + "," + "WalkSpeed:" + TableText.Float(WalkSpeed) + "," + "FleeBlood:" + TableText.Float(FleeBlood) + "," + "AttackMinTime:" + TableText.List(AttackMinTime) + "," + "AttackMaxTime:" + TableText.List(AttackMaxTime) + "," + "AttackSpeed:" + TableText.Float(AttackSpeed) + "," + "AtkkList:" + TableText.List(AtkkList) + "," + "BloodList:" + TableText.List(BloodList) + "," + "UpgradeList1:" + TableText.List(UpgradeList1) + "," + "UpgradeList2:" + TableText.List(UpgradeList2) + "," + "UpgradeList3:" + TableText.List(UpgradeList3) + "," + "}";
}

public sealed partial class CRefresh
{
    public readonly int RefreshId;
    /// <summary>
    /// Read-only as a reference, yet its elements can be assigned by any holder of the row. Copy
    /// the array before sorting or adjusting it.
    /// </summary>
    public readonly int[] Level;
    public readonly int[] WeightSum;

    public CRefresh(int refreshid_, int[] level_, int[] weightsum_)
    {
        RefreshId = refreshid_;
        Level = level_;
        WeightSum = weightsum_;
    }

    /// <summary>
    /// For 9, 2, 1, 5, 2, 40, 100 the row has RefreshId 9, Level 1 and 5, and WeightSum 40 and 100.
    /// The second 2 is the count of WeightSum, not a third level.
    /// </summary>
    public static CRefresh DeserializeCRefresh(TableBuffer _buf)
    {
        var _RefreshId = _buf.ReadInt();
        var _Level = new int[_buf.ReadCollectionSize()];
        for (int i = 0; i < _Level.Length; i++) _Level[i] = _buf.ReadInt();
        // Values are stored exactly as read: nothing is added up here, whatever the field name
        // suggests, and the length isn't tied to that of Level.
        var _WeightSum = new int[_buf.ReadCollectionSize()];
        for (int i = 0; i < _WeightSum.Length; i++) _WeightSum[i] = _buf.ReadInt();
        return new CRefresh(_RefreshId, _Level, _WeightSum);
    }

    public void ResolveRef(Tables tables)
    {
    }

    public override string ToString() => "{ " + "RefreshId:" + RefreshId + "," + "Level:" + TableText.List(Level) + "," + "WeightSum:" + TableText.List(WeightSum) + "," + "}";
}

public sealed partial class CNewbieGuide
{
    public readonly int QuestId;
    /// <summary>
    /// A plain int that isn't resolved to another CNewbieGuide. Code following the chain has to
    /// look up the next row itself and decide what ends the chain.
    /// </summary>
    public readonly int NextId;

    public CNewbieGuide(int questid_, int nextid_)
    {
        QuestId = questid_;
        NextId = nextid_;
    }

    /// <summary>
    /// Two ints in a row: 10, 11 gives QuestId 10 and NextId 11. If the reads were swapped, the
    /// chain would be loaded back to front.
    /// </summary>
    public static CNewbieGuide DeserializeCNewbieGuide(TableBuffer _buf)
    {
        var _QuestId = _buf.ReadInt();
        var _NextId = _buf.ReadInt();
        return new CNewbieGuide(_QuestId, _NextId);
    }

    public void ResolveRef(Tables tables)
    {
    }

    public override string ToString() => "{ " + "QuestId:" + QuestId + "," + "NextId:" + NextId + "," + "}";
}

public sealed partial class CDiffTable
{
    public readonly int ID;
    public readonly int WinDifficulty;
    public readonly int LossDifficulty;
    public readonly int WinWeight;
    public readonly int LossWeight;
    public readonly int Probability;

    /// <summary>
    /// All six parameters are ints, with win and loss values alternating: win difficulty, loss
    /// difficulty, win weight, loss weight. Grouping them as win, win, loss, loss would compile and
    /// exchange LossDifficulty with WinWeight.
    /// </summary>
    public CDiffTable(int id_, int windifficulty_, int lossdifficulty_, int winweight_, int lossweight_, int probability_)
    {
        ID = id_;
        WinDifficulty = windifficulty_;
        LossDifficulty = lossdifficulty_;
        WinWeight = winweight_;
        LossWeight = lossweight_;
        Probability = probability_;
    }

    /// <summary>
    /// For 1, 5, 3, 60, 40, 25 the row gets WinDifficulty 5, LossDifficulty 3, WinWeight 60,
    /// LossWeight 40 and Probability 25. The numbers aren't normalised or checked against a scale
    /// here.
    /// </summary>
    public static CDiffTable DeserializeCDiffTable(TableBuffer _buf)
    {
        var _ID = _buf.ReadInt();
        var _WinDifficulty = _buf.ReadInt();
        var _LossDifficulty = _buf.ReadInt();
        var _WinWeight = _buf.ReadInt();
        var _LossWeight = _buf.ReadInt();
        var _Probability = _buf.ReadInt();
        return new CDiffTable(_ID, _WinDifficulty, _LossDifficulty, _WinWeight, _LossWeight, _Probability);
    }

    public void ResolveRef(Tables tables)
    {
    }

    public override string ToString() => "{ " + "ID:" + ID + "," + "WinDifficulty:" + WinDifficulty + "," + "LossDifficulty:" + LossDifficulty + "," + "WinWeight:" + WinWeight + "," + "LossWeight:" + LossWeight + "," + "Probability:" + Probability + "," + "}";
}

public sealed partial class CBuff
{
    public readonly int ID;
    public readonly int Quality;
    /// <summary>
    /// Distinct from both ID and BuffDesId. All three are ints, so the compiler won't object if the
    /// wrong one is used as a key.
    /// </summary>
    public readonly int BuffId;
    public readonly int BuffDesId;
    public readonly int Value1;
    public readonly int Value2;

    public CBuff(int id_, int quality_, int buffid_, int buffdesid_, int value1_, int value2_)
    {
        ID = id_;
        Quality = quality_;
        BuffId = buffid_;
        BuffDesId = buffdesid_;
        Value1 = value1_;
        Value2 = value2_;
    }

    /// <summary>
    /// Reads six ints with no separators between them. One missing value would make this row take
    /// the first int of whatever follows as Value2, and the error would carry on into the next row.
    /// </summary>
    public static CBuff DeserializeCBuff(TableBuffer _buf)
    {
        var _ID = _buf.ReadInt();
        var _Quality = _buf.ReadInt();
        var _BuffId = _buf.ReadInt();
        var _BuffDesId = _buf.ReadInt();
        var _Value1 = _buf.ReadInt();
        var _Value2 = _buf.ReadInt();
        return new CBuff(_ID, _Quality, _BuffId, _BuffDesId, _Value1, _Value2);
    }

    public void ResolveRef(Tables tables)
    {
    }

    public override string ToString() => "{ " + "ID:" + ID + "," + "Quality:" + Quality + "," + "BuffId:" + BuffId + "," + "BuffDesId:" + BuffDesId + "," + "Value1:" + Value1 + "," + "Value2:" + Value2 + "," + "}";
}

public sealed partial class CAbyssConfiguration
{
    public readonly int ID;
    /// <summary>
    /// Holds several numbers despite the singular name, and they stay ints; nothing here links them
    /// to CLevel or any other row type.
    /// </summary>
    public readonly List<int> LevelId;
    public readonly int VRewardId;
    public readonly int FRewardId;
    public readonly int OpenTierId;

    public CAbyssConfiguration(int id_, List<int> levelid_, int vrewardid_, int frewardid_, int opentierid_)
    {
        ID = id_;
        LevelId = levelid_;
        VRewardId = vrewardid_;
        FRewardId = frewardid_;
        OpenTierId = opentierid_;
    }

    /// <summary>
    /// The list is second in the row, so the three ints after it have no fixed position. For 1, 2,
    /// 101, 102, 7, 8, 3 the levels are 101 and 102, VRewardId is 7, FRewardId 8 and OpenTierId 3.
    /// </summary>
    public static CAbyssConfiguration DeserializeCAbyssConfiguration(TableBuffer _buf)
    {
        var _ID = _buf.ReadInt();
        int _LevelIdn = _buf.ReadCollectionSize();
        var _LevelId = new List<int>(_LevelIdn);
        // Must run exactly as many times as the count says. One pass too few would leave the last
        // level to be read as VRewardId.
        for (int i = 0; i < _LevelIdn; i++) _LevelId.Add(_buf.ReadInt());
        var _VRewardId = _buf.ReadInt();
        var _FRewardId = _buf.ReadInt();
        var _OpenTierId = _buf.ReadInt();
        return new CAbyssConfiguration(_ID, _LevelId, _VRewardId, _FRewardId, _OpenTierId);
    }

    public void ResolveRef(Tables tables)
    {
    }

    public override string ToString() => "{ " + "ID:" + ID + "," + "LevelId:" + TableText.List(LevelId) + "," + "VRewardId:" + VRewardId + "," + "FRewardId:" + FRewardId + "," + "OpenTierId:" + OpenTierId + "," + "}";
}

public sealed partial class CGhostAttribute
{
    public readonly int ID;
    /// <summary>
    /// A number, like DesId, and not the text itself; this class does no lookup for either.
    /// </summary>
    public readonly int NameId;
    public readonly int DesId;
    public readonly int Value1;
    public readonly int Value2;

    public CGhostAttribute(int id_, int nameid_, int desid_, int value1_, int value2_)
    {
        ID = id_;
        NameId = nameid_;
        DesId = desid_;
        Value1 = value1_;
        Value2 = value2_;
    }

    /// <summary>
    /// Five ints with the two ids before the two values. For 2, 300, 301, 15, 0 the result has
    /// NameId 300, DesId 301, Value1 15 and Value2 0; a zero is kept as an ordinary value, not
    /// treated as missing.
    /// </summary>
    public static CGhostAttribute DeserializeCGhostAttribute(TableBuffer _buf)
    {
        var _ID = _buf.ReadInt();
        var _NameId = _buf.ReadInt();
        var _DesId = _buf.ReadInt();
        var _Value1 = _buf.ReadInt();
        var _Value2 = _buf.ReadInt();
        return new CGhostAttribute(_ID, _NameId, _DesId, _Value1, _Value2);
    }

    public void ResolveRef(Tables tables)
    {
    }

    public override string ToString() => "{ " + "ID:" + ID + "," + "NameId:" + NameId + "," + "DesId:" + DesId + "," + "Value1:" + Value1 + "," + "Value2:" + Value2 + "," + "}";
}

public sealed partial class CCandyReward
{
    public readonly int ID;
    public readonly int SurvivalTime;
    public readonly int RewardNum;

    public CCandyReward(int id_, int survivaltime_, int rewardnum_)
    {
        ID = id_;
        SurvivalTime = survivaltime_;
        RewardNum = rewardnum_;
    }

    /// <summary>
    /// Reads three ints per row. The thresholds aren't sorted or compared between rows, so code
    /// searching for a matching SurvivalTime can't take ascending order from this method.
    /// </summary>
    public static CCandyReward DeserializeCCandyReward(TableBuffer _buf)
    {
        var _ID = _buf.ReadInt();
        var _SurvivalTime = _buf.ReadInt();
        var _RewardNum = _buf.ReadInt();
        return new CCandyReward(_ID, _SurvivalTime, _RewardNum);
    }

    public void ResolveRef(Tables tables)
    {
    }

    public override string ToString() => "{ " + "ID:" + ID + "," + "SurvivalTime:" + SurvivalTime + "," + "RewardNum:" + RewardNum + "," + "}";
}

public sealed partial class CCandyEvent
{
    public readonly int ID;
    public readonly int BossLevel;
    public readonly int RewardType;
    /// <summary>
    /// Has the same name as CCandyReward.RewardNum, but here RewardType stands beside it, so the
    /// two numbers aren't read in the same context.
    /// </summary>
    public readonly int RewardNum;

    public CCandyEvent(int id_, int bosslevel_, int rewardtype_, int rewardnum_)
    {
        ID = id_;
        BossLevel = bosslevel_;
        RewardType = rewardtype_;
        RewardNum = rewardnum_;
    }

    /// <summary>
    /// Four ints, with the type before the amount: 1, 10, 2, 50 gives BossLevel 10, RewardType 2
    /// and RewardNum 50.
    /// </summary>
    public static CCandyEvent DeserializeCCandyEvent(TableBuffer _buf)
    {
        var _ID = _buf.ReadInt();
        var _BossLevel = _buf.ReadInt();
        var _RewardType = _buf.ReadInt();
        var _RewardNum = _buf.ReadInt();
        return new CCandyEvent(_ID, _BossLevel, _RewardType, _RewardNum);
    }

    public void ResolveRef(Tables tables)
    {
    }

    public override string ToString() => "{ " + "ID:" + ID + "," + "BossLevel:" + BossLevel + "," + "RewardType:" + RewardType + "," + "RewardNum:" + RewardNum + "," + "}";
}

public sealed partial class CCandyStore
{
    public readonly int ID;
    public readonly int CostNum;

    public CCandyStore(int id_, int costnum_)
    {
        ID = id_;
        CostNum = costnum_;
    }

    /// <summary>
    /// A row is just two ints, with no text or currency beside CostNum, so anything else about the
    /// item has to be found through ID.
    /// </summary>
    public static CCandyStore DeserializeCCandyStore(TableBuffer _buf)
    {
        var _ID = _buf.ReadInt();
        var _CostNum = _buf.ReadInt();
        return new CCandyStore(_ID, _CostNum);
    }

    public void ResolveRef(Tables tables)
    {
    }

    public override string ToString() => "{ " + "ID:" + ID + "," + "CostNum:" + CostNum + "," + "}";
}

public sealed partial class CSnake
{
    public readonly int ID;
    public readonly int SnakeType;
    public readonly int Hp;

    public CSnake(int id_, int snaketype_, int hp_)
    {
        ID = id_;
        SnakeType = snaketype_;
        Hp = hp_;
    }

    /// <summary>
    /// Three ints in sequence, so 1, 2, 100 gives SnakeType 2 and Hp 100. SnakeType stays an int
    /// and is not cast to an enum, unlike CBuild.MBuildType.
    /// </summary>
    public static CSnake DeserializeCSnake(TableBuffer _buf)
    {
        var _ID = _buf.ReadInt();
        var _SnakeType = _buf.ReadInt();
        var _Hp = _buf.ReadInt();
        return new CSnake(_ID, _SnakeType, _Hp);
    }

    public void ResolveRef(Tables tables)
    {
    }

    /// <summary>
    /// Prints in the same label, colon, value, comma pattern as the other rows: 1, 2, 100 becomes {
    /// ID:1,SnakeType:2,Hp:100,}. The comma before the brace means a simple split on commas yields
    /// one extra piece at the end.
    /// </summary>
    public override string ToString() => "{ " + "ID:" + ID + "," + "SnakeType:" + SnakeType + "," + "Hp:" + Hp + "," + "}";
}
