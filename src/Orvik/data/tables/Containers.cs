// Table containers: the rows of one table in file order and by key.

namespace cfg;

public sealed partial class DCForm
{
    /// <summary>
    /// Maps each row's Id to the row. The field is readonly and is filled once, in the constructor,
    /// with unique keys, so after loading it holds exactly as many entries as _dataList.
    /// </summary>
    private readonly Dictionary<int, CForm> _dataMap;
    /// <summary>
    /// Keeps the rows in the order they were read, which the dictionary doesn't promise. An index
    /// into this list is a position in the file and not a key.
    /// </summary>
    private readonly List<CForm> _dataList;

    /// <summary>
    /// Builds the table in one forward pass: a row count first, then that many rows back to back.
    /// The buffer must stand at the count when this is called, and on success it is left just past
    /// the last row.
    /// </summary>
    public DCForm(TableBuffer _buf)
    {
        _dataMap = new Dictionary<int, CForm>();
        _dataList = new List<CForm>();
        // Read outside the try below, so a failure on the count itself reaches the caller as it
        // is, without a row position. A count of zero gives an empty table.
        int n = _buf.ReadSize();
        for (int i = 0; i < n; i++)
        {
            CForm row;
            // Each row starts where the one before it stopped, and nothing here moves the buffer
            // between rows. The row's reader therefore has to consume exactly its own fields, or
            // the rows after it are read from the wrong place.
            try { row = CForm.DeserializeCForm(_buf); }
            catch (Exception e) { throw new TableRowException(i, n, null, e); }
            // TryAdd leaves the first row in place and returns false when the Id is already taken,
            // which makes a repeated key a load error. Assigning through the indexer would replace
            // the earlier row silently and leave the list longer than the map.
            if (!_dataMap.TryAdd(row.Id, row)) throw new TableRowException(i, n, "duplicate key " + TableText.Key(row.Id), null);
            _dataList.Add(row);
        }
    }

    /// <summary>
    /// Hands out the live dictionary and not a copy. A caller that adds or removes entries changes
    /// what the lookups below find, while DataList stays as it was.
    /// </summary>
    public Dictionary<int, CForm> DataMap => _dataMap;
    public List<CForm> DataList => _dataList;
    /// <summary>
    /// Lookup for keys that may be missing: an unknown key gives null and no exception. Zero and
    /// negative numbers are ordinary keys here, so GetOrDefault(0) returns null only when no row
    /// has Id 0.
    /// </summary>
    public CForm? GetOrDefault(int key) => _dataMap.TryGetValue(key, out var v) ? v : null;
    /// <summary>
    /// Lookup for keys that must exist: the dictionary throws KeyNotFoundException for an unknown
    /// one.
    /// </summary>
    public CForm Get(int key) => _dataMap[key];
    public CForm this[int key] => _dataMap[key];

    /// <summary>
    /// Second stage of loading, which lets each row look up what it needs through the given tables.
    /// The constructor doesn't run it, so the owner of the table has to call it after construction.
    /// </summary>
    public void ResolveRef(Tables tables)
    {
        foreach (var v in _dataList) v.ResolveRef(tables);
    }
}

public sealed partial class DCMusic
{
    /// <summary>
    /// Keyed by CMusic.Id as it was when the row was read. The dictionary doesn't follow later
    /// changes to a row's key.
    /// </summary>
    private readonly Dictionary<int, CMusic> _dataMap;
    private readonly List<CMusic> _dataList;

    public DCMusic(TableBuffer _buf)
    {
        // Both collections are created empty before the count is known and grow as rows arrive, so
        // a wrong count doesn't reserve memory in advance.
        _dataMap = new Dictionary<int, CMusic>();
        _dataList = new List<CMusic>();
        int n = _buf.ReadSize();
        for (int i = 0; i < n; i++)
        {
            // Declared outside the try so that the lines after it can use the row. The compiler
            // accepts this because the catch always throws, which means the row is assigned
            // whenever execution gets past it.
            CMusic row;
            // Any exception from the row's reader is wrapped with the zero-based row index and the
            // row count, and kept as the inner exception. If the second of three rows fails, the
            // caller gets TableRowException(1, 3, null, e).
            try { row = CMusic.DeserializeCMusic(_buf); }
            catch (Exception e) { throw new TableRowException(i, n, null, e); }
            if (!_dataMap.TryAdd(row.Id, row)) throw new TableRowException(i, n, "duplicate key " + TableText.Key(row.Id), null);
            // Reached only when the key was new, so the list never holds a row that the map
            // refused.
            _dataList.Add(row);
        }
    }

    public Dictionary<int, CMusic> DataMap => _dataMap;
    public List<CMusic> DataList => _dataList;
    public CMusic? GetOrDefault(int key) => _dataMap.TryGetValue(key, out var v) ? v : null;
    public CMusic Get(int key) => _dataMap[key];
    /// <summary>
    /// Read-only shorthand for Get, with the same exception for an unknown key. There is no setter,
    /// so rows can't be replaced through it.
    /// </summary>
    public CMusic this[int key] => _dataMap[key];

    public void ResolveRef(Tables tables)
    {
        foreach (var v in _dataList) v.ResolveRef(tables);
    }
}

public sealed partial class DCLanguage
{
    /// <summary>
    /// Keyed by text with the dictionary's default comparer, which compares strings ordinally. Case
    /// counts, so "en" and "EN" would be two different keys, both when loading and when looking up.
    /// </summary>
    private readonly Dictionary<string, CLanguage> _dataMap;
    private readonly List<CLanguage> _dataList;

    public DCLanguage(TableBuffer _buf)
    {
        _dataMap = new Dictionary<string, CLanguage>();
        _dataList = new List<CLanguage>();
        int n = _buf.ReadSize();
        for (int i = 0; i < n; i++)
        {
            CLanguage row;
            try { row = CLanguage.DeserializeCLanguage(_buf); }
            catch (Exception e) { throw new TableRowException(i, n, null, e); }
            // The check uses the same ordinal comparison as the lookups: rows with the keys "en"
            // and "EN" both load, while a second "en" stops the load.
            if (!_dataMap.TryAdd(row.Id, row)) throw new TableRowException(i, n, "duplicate key " + TableText.Key(row.Id), null);
            _dataList.Add(row);
        }
    }

    public Dictionary<string, CLanguage> DataMap => _dataMap;
    public List<CLanguage> DataList => _dataList;
    /// <summary>
    /// Returns null for an unknown text key, but a null key is not treated as unknown: the
    /// dictionary throws ArgumentNullException for it.
    /// </summary>
    public CLanguage? GetOrDefault(string key) => _dataMap.TryGetValue(key, out var v) ? v : null;
    public CLanguage Get(string key) => _dataMap[key];
    public CLanguage this[string key] => _dataMap[key];

    public void ResolveRef(Tables tables)
    {
        foreach (var v in _dataList) v.ResolveRef(tables);
    }
}

public sealed partial class DCGolbal
{
    /// <summary>
    /// Keyed by the float MusicVolume, the one table in this group whose key is neither a whole
    /// number nor text. A lookup needs the identical float value, with no tolerance.
    /// </summary>
    private readonly Dictionary<float, CGolbal> _dataMap;
    private readonly List<CGolbal> _dataList;

    public DCGolbal(TableBuffer _buf)
    {
        _dataMap = new Dictionary<float, CGolbal>();
        _dataList = new List<CGolbal>();
        int n = _buf.ReadSize();
        for (int i = 0; i < n; i++)
        {
            CGolbal row;
            try { row = CGolbal.DeserializeCGolbal(_buf); }
            catch (Exception e) { throw new TableRowException(i, n, null, e); }
            // Two rows with the same MusicVolume can't both load, even if their other columns
            // differ. The value serves as the row's identity here as well as being data.
            if (!_dataMap.TryAdd(row.MusicVolume, row)) throw new TableRowException(i, n, "duplicate key " + TableText.Key(row.MusicVolume), null);
            _dataList.Add(row);
        }
    }

    public Dictionary<float, CGolbal> DataMap => _dataMap;
    /// <summary>
    /// The natural way to reach a row without knowing its float key, for example DataList[0] for
    /// the first row. That index throws when the table is empty.
    /// </summary>
    public List<CGolbal> DataList => _dataList;
    /// <summary>
    /// For a row stored under 0.5, GetOrDefault(0.5f) finds it and GetOrDefault(0.49f) returns
    /// null. A key that comes out of arithmetic may differ in its last bits and miss in the same
    /// way.
    /// </summary>
    public CGolbal? GetOrDefault(float key) => _dataMap.TryGetValue(key, out var v) ? v : null;
    public CGolbal Get(float key) => _dataMap[key];
    public CGolbal this[float key] => _dataMap[key];

    public void ResolveRef(Tables tables)
    {
        foreach (var v in _dataList) v.ResolveRef(tables);
    }
}

public sealed partial class DCWave
{
    private readonly Dictionary<int, CWave> _dataMap;
    private readonly List<CWave> _dataList;

    /// <summary>
    /// An exception thrown anywhere in here means that no container is returned. A caller never
    /// sees a table that holds only the first few rows.
    /// </summary>
    public DCWave(TableBuffer _buf)
    {
        _dataMap = new Dictionary<int, CWave>();
        _dataList = new List<CWave>();
        int n = _buf.ReadSize();
        for (int i = 0; i < n; i++)
        {
            CWave row;
            try { row = CWave.DeserializeCWave(_buf); }
            catch (Exception e) { throw new TableRowException(i, n, null, e); }
            // With the keys 5, 7, 5 the first two rows go in and the third throws at i = 2. The
            // exception names the position of the later row, its key is in the message, and there
            // is no inner exception.
            if (!_dataMap.TryAdd(row.Id, row)) throw new TableRowException(i, n, "duplicate key " + TableText.Key(row.Id), null);
            _dataList.Add(row);
        }
    }

    public Dictionary<int, CWave> DataMap => _dataMap;
    public List<CWave> DataList => _dataList;
    public CWave? GetOrDefault(int key) => _dataMap.TryGetValue(key, out var v) ? v : null;
    public CWave Get(int key) => _dataMap[key];
    public CWave this[int key] => _dataMap[key];

    public void ResolveRef(Tables tables)
    {
        // Goes through the list and not the map, so rows are resolved in file order and each one
        // once. If a row throws, the rows after it stay unresolved.
        foreach (var v in _dataList) v.ResolveRef(tables);
    }
}

public sealed partial class DCLevel
{
    private readonly Dictionary<int, CLevel> _dataMap;
    private readonly List<CLevel> _dataList;

    public DCLevel(TableBuffer _buf)
    {
        _dataMap = new Dictionary<int, CLevel>();
        _dataList = new List<CLevel>();
        int n = _buf.ReadSize();
        for (int i = 0; i < n; i++)
        {
            // The row is read in full before its key is looked at, because the key is itself one
            // of the row's fields.
            CLevel row;
            try { row = CLevel.DeserializeCLevel(_buf); }
            catch (Exception e) { throw new TableRowException(i, n, null, e); }
            if (!_dataMap.TryAdd(row.Id, row)) throw new TableRowException(i, n, "duplicate key " + TableText.Key(row.Id), null);
            _dataList.Add(row);
        }
    }

    public Dictionary<int, CLevel> DataMap => _dataMap;
    /// <summary>
    /// Positions and keys are separate things. If the file holds the keys 10 and 20 in that order,
    /// DataList[1] is the row with key 20, while Get(1) throws.
    /// </summary>
    public List<CLevel> DataList => _dataList;
    public CLevel? GetOrDefault(int key) => _dataMap.TryGetValue(key, out var v) ? v : null;
    public CLevel Get(int key) => _dataMap[key];
    public CLevel this[int key] => _dataMap[key];

    /// <summary>
    /// Must not add rows to this table or remove them while it runs: changing the list during the
    /// foreach makes the loop throw InvalidOperationException.
    /// </summary>
    public void ResolveRef(Tables tables)
    {
        foreach (var v in _dataList) v.ResolveRef(tables);
    }
}

public sealed partial class DCTalent
{
    private readonly Dictionary<int, CTalent> _dataMap;
    private readonly List<CTalent> _dataList;

    public DCTalent(TableBuffer _buf)
    {
        _dataMap = new Dictionary<int, CTalent>();
        _dataList = new List<CTalent>();
        int n = _buf.ReadSize();
        for (int i = 0; i < n; i++)
        {
            CTalent row;
            // Only the reading of the row stands inside the try. The duplicate-key exception is
            // raised after it, so it isn't caught and wrapped in a second TableRowException.
            try { row = CTalent.DeserializeCTalent(_buf); }
            catch (Exception e) { throw new TableRowException(i, n, null, e); }
            if (!_dataMap.TryAdd(row.Id, row)) throw new TableRowException(i, n, "duplicate key " + TableText.Key(row.Id), null);
            _dataList.Add(row);
        }
    }

    /// <summary>
    /// Use this to walk keys and rows together, but don't rely on the order of the entries. Where
    /// file order matters, use DataList.
    /// </summary>
    public Dictionary<int, CTalent> DataMap => _dataMap;
    public List<CTalent> DataList => _dataList;
    public CTalent? GetOrDefault(int key) => _dataMap.TryGetValue(key, out var v) ? v : null;
    public CTalent Get(int key) => _dataMap[key];
    public CTalent this[int key] => _dataMap[key];

    public void ResolveRef(Tables tables)
    {
        foreach (var v in _dataList) v.ResolveRef(tables);
    }
}

public sealed partial class DCBoxBuild
{
    private readonly Dictionary<int, CBoxBuild> _dataMap;
    private readonly List<CBoxBuild> _dataList;

    public DCBoxBuild(TableBuffer _buf)
    {
        _dataMap = new Dictionary<int, CBoxBuild>();
        _dataList = new List<CBoxBuild>();
        int n = _buf.ReadSize();
        // The index serves only to count rows and to report errors; it isn't stored. A count below
        // one skips the loop and leaves both collections empty.
        for (int i = 0; i < n; i++)
        {
            CBoxBuild row;
            try { row = CBoxBuild.DeserializeCBoxBuild(_buf); }
            catch (Exception e) { throw new TableRowException(i, n, null, e); }
            if (!_dataMap.TryAdd(row.Id, row)) throw new TableRowException(i, n, "duplicate key " + TableText.Key(row.Id), null);
            _dataList.Add(row);
        }
    }

    public Dictionary<int, CBoxBuild> DataMap => _dataMap;
    public List<CBoxBuild> DataList => _dataList;
    /// <summary>
    /// The null result comes from the failed lookup alone, since loading puts rows under their own
    /// keys. Callers must test for it before using the row.
    /// </summary>
    public CBoxBuild? GetOrDefault(int key) => _dataMap.TryGetValue(key, out var v) ? v : null;
    public CBoxBuild Get(int key) => _dataMap[key];
    public CBoxBuild this[int key] => _dataMap[key];

    public void ResolveRef(Tables tables)
    {
        foreach (var v in _dataList) v.ResolveRef(tables);
    }
}

public sealed partial class DCShopItem
{
    private readonly Dictionary<int, CShopItem> _dataMap;
    private readonly List<CShopItem> _dataList;

    public DCShopItem(TableBuffer _buf)
    {
        _dataMap = new Dictionary<int, CShopItem>();
        _dataList = new List<CShopItem>();
        // The count is trusted as the number of rows that follow. If it is smaller than the real
        // number, the remaining rows stay unread in the buffer and nothing here reports them.
        int n = _buf.ReadSize();
        for (int i = 0; i < n; i++)
        {
            CShopItem row;
            try { row = CShopItem.DeserializeCShopItem(_buf); }
            catch (Exception e) { throw new TableRowException(i, n, null, e); }
            if (!_dataMap.TryAdd(row.Id, row)) throw new TableRowException(i, n, "duplicate key " + TableText.Key(row.Id), null);
            _dataList.Add(row);
        }
    }

    public Dictionary<int, CShopItem> DataMap => _dataMap;
    public List<CShopItem> DataList => _dataList;
    public CShopItem? GetOrDefault(int key) => _dataMap.TryGetValue(key, out var v) ? v : null;
    public CShopItem Get(int key) => _dataMap[key];
    public CShopItem this[int key] => _dataMap[key];

    public void ResolveRef(Tables tables)
    {
        // Calls the method of the same name on each row, which is a different method from this
        // one. The container has no references of its own to resolve.
        foreach (var v in _dataList) v.ResolveRef(tables);
    }
}

public sealed partial class DCOLBuild
{
    /// <summary>
    /// Filled from COLBuild rows and keyed by their Id. The keys need to be unique only within this
    /// table, so another table may use the same numbers.
    /// </summary>
    private readonly Dictionary<int, COLBuild> _dataMap;
    private readonly List<COLBuild> _dataList;

    public DCOLBuild(TableBuffer _buf)
    {
        _dataMap = new Dictionary<int, COLBuild>();
        _dataList = new List<COLBuild>();
        int n = _buf.ReadSize();
        for (int i = 0; i < n; i++)
        {
            COLBuild row;
            try { row = COLBuild.DeserializeCOLBuild(_buf); }
            catch (Exception e) { throw new TableRowException(i, n, null, e); }
            // One call both tests and inserts, so the key is hashed once per row. TableText.Key
            // turns the key into text for the message only and has no effect on the lookup.
            if (!_dataMap.TryAdd(row.Id, row)) throw new TableRowException(i, n, "duplicate key " + TableText.Key(row.Id), null);
            _dataList.Add(row);
        }
    }

    public Dictionary<int, COLBuild> DataMap => _dataMap;
    public List<COLBuild> DataList => _dataList;
    public COLBuild? GetOrDefault(int key) => _dataMap.TryGetValue(key, out var v) ? v : null;
    public COLBuild Get(int key) => _dataMap[key];
    public COLBuild this[int key] => _dataMap[key];

    public void ResolveRef(Tables tables)
    {
        foreach (var v in _dataList) v.ResolveRef(tables);
    }
}

public sealed partial class DCAtBuild
{
    private readonly Dictionary<int, CAtBuild> _dataMap;
    /// <summary>
    /// Private, but reachable from outside through DataList, which returns this same list. Sorting
    /// or trimming it there would change the order for every other reader.
    /// </summary>
    private readonly List<CAtBuild> _dataList;

    public DCAtBuild(TableBuffer _buf)
    {
        _dataMap = new Dictionary<int, CAtBuild>();
        _dataList = new List<CAtBuild>();
        int n = _buf.ReadSize();
        for (int i = 0; i < n; i++)
        {
            CAtBuild row;
            try { row = CAtBuild.DeserializeCAtBuild(_buf); }
            catch (Exception e) { throw new TableRowException(i, n, null, e); }
            // The map is filled before the list on purpose of the check: a refused key throws
            // here, before the row can reach the list.
            if (!_dataMap.TryAdd(row.Id, row)) throw new TableRowException(i, n, "duplicate key " + TableText.Key(row.Id), null);
            _dataList.Add(row);
        }
    }

    public Dictionary<int, CAtBuild> DataMap => _dataMap;
    public List<CAtBuild> DataList => _dataList;
    public CAtBuild? GetOrDefault(int key) => _dataMap.TryGetValue(key, out var v) ? v : null;
    public CAtBuild Get(int key) => _dataMap[key];
    public CAtBuild this[int key] => _dataMap[key];

    public void ResolveRef(Tables tables)
    {
        foreach (var v in _dataList) v.ResolveRef(tables);
    }
}

public sealed partial class DCCombinLevel
{
    /// <summary>
    /// Keyed by ID, spelled with two capitals in this row type. The other whole-number tables
    /// differ in the name of the key column, so copy the key expression with care when adding a
    /// table.
    /// </summary>
    private readonly Dictionary<int, CCombinLevel> _dataMap;
    private readonly List<CCombinLevel> _dataList;

    public DCCombinLevel(TableBuffer _buf)
    {
        _dataMap = new Dictionary<int, CCombinLevel>();
        _dataList = new List<CCombinLevel>();
        int n = _buf.ReadSize();
        for (int i = 0; i < n; i++)
        {
            CCombinLevel row;
            try { row = CCombinLevel.DeserializeCCombinLevel(_buf); }
            catch (Exception e) { throw new TableRowException(i, n, null, e); }
            // The key column appears twice on this line, once for the map and once for the
            // message. Change both together, or the error will report a value that isn't the one
            // that clashed.
            if (!_dataMap.TryAdd(row.ID, row)) throw new TableRowException(i, n, "duplicate key " + TableText.Key(row.ID), null);
            _dataList.Add(row);
        }
    }

    public Dictionary<int, CCombinLevel> DataMap => _dataMap;
    public List<CCombinLevel> DataList => _dataList;
    public CCombinLevel? GetOrDefault(int key) => _dataMap.TryGetValue(key, out var v) ? v : null;
    public CCombinLevel Get(int key) => _dataMap[key];
    public CCombinLevel this[int key] => _dataMap[key];

    public void ResolveRef(Tables tables)
    {
        foreach (var v in _dataList) v.ResolveRef(tables);
    }
}

public sealed partial class DCName
{
    /// <summary>
    /// Keyed by the Name text itself, as there is no number for the key. Spaces and case are part
    /// of the key, so a lookup must pass the text exactly as stored.
    /// </summary>
    private readonly Dictionary<string, CName> _dataMap;
    private readonly List<CName> _dataList;

    public DCName(TableBuffer _buf)
    {
        _dataMap = new Dictionary<string, CName>();
        _dataList = new List<CName>();
        int n = _buf.ReadSize();
        for (int i = 0; i < n; i++)
        {
            CName row;
            try { row = CName.DeserializeCName(_buf); }
            catch (Exception e) { throw new TableRowException(i, n, null, e); }
            // A name that occurs twice in the file stops the whole load, so the list can be taken
            // as a set of distinct names.
            if (!_dataMap.TryAdd(row.Name, row)) throw new TableRowException(i, n, "duplicate key " + TableText.Key(row.Name), null);
            _dataList.Add(row);
        }
    }

    public Dictionary<string, CName> DataMap => _dataMap;
    public List<CName> DataList => _dataList;
    public CName? GetOrDefault(string key) => _dataMap.TryGetValue(key, out var v) ? v : null;
    /// <summary>
    /// Throws KeyNotFoundException for a name that isn't in the table and ArgumentNullException for
    /// null.
    /// </summary>
    public CName Get(string key) => _dataMap[key];
    public CName this[string key] => _dataMap[key];

    public void ResolveRef(Tables tables)
    {
        foreach (var v in _dataList) v.ResolveRef(tables);
    }
}

public sealed partial class DCBuild
{
    private readonly Dictionary<int, CBuild> _dataMap;
    private readonly List<CBuild> _dataList;

    public DCBuild(TableBuffer _buf)
    {
        _dataMap = new Dictionary<int, CBuild>();
        _dataList = new List<CBuild>();
        int n = _buf.ReadSize();
        for (int i = 0; i < n; i++)
        {
            CBuild row;
            try { row = CBuild.DeserializeCBuild(_buf); }
            catch (Exception e) { throw new TableRowException(i, n, null, e); }
            if (!_dataMap.TryAdd(row.Id, row)) throw new TableRowException(i, n, "duplicate key " + TableText.Key(row.Id), null);
            _dataList.Add(row);
        }
    }

    public Dictionary<int, CBuild> DataMap => _dataMap;
    public List<CBuild> DataList => _dataList;
    /// <summary>
    /// Costs one hash lookup whatever the size of the table, so there is no need to search DataList
    /// for a key.
    /// </summary>
    public CBuild? GetOrDefault(int key) => _dataMap.TryGetValue(key, out var v) ? v : null;
    public CBuild Get(int key) => _dataMap[key];
    public CBuild this[int key] => _dataMap[key];

    public void ResolveRef(Tables tables)
    {
        foreach (var v in _dataList) v.ResolveRef(tables);
    }
}

public sealed partial class DCGhostLevel
{
    private readonly Dictionary<int, CGhostLevel> _dataMap;
    private readonly List<CGhostLevel> _dataList;

    public DCGhostLevel(TableBuffer _buf)
    {
        _dataMap = new Dictionary<int, CGhostLevel>();
        _dataList = new List<CGhostLevel>();
        int n = _buf.ReadSize();
        for (int i = 0; i < n; i++)
        {
            CGhostLevel row;
            try { row = CGhostLevel.DeserializeCGhostLevel(_buf); }
            catch (Exception e) { throw new TableRowException(i, n, null, e); }
            // Keys need not be consecutive or sorted. The keys 3, 1, 2 load without error and stay
            // in that order in the list.
            if (!_dataMap.TryAdd(row.ID, row)) throw new TableRowException(i, n, "duplicate key " + TableText.Key(row.ID), null);
            _dataList.Add(row);
        }
    }

    public Dictionary<int, CGhostLevel> DataMap => _dataMap;
    public List<CGhostLevel> DataList => _dataList;
    public CGhostLevel? GetOrDefault(int key) => _dataMap.TryGetValue(key, out var v) ? v : null;
    public CGhostLevel Get(int key) => _dataMap[key];
    public CGhostLevel this[int key] => _dataMap[key];

    public void ResolveRef(Tables tables)
    {
        foreach (var v in _dataList) v.ResolveRef(tables);
    }
}

public sealed partial class DCRefresh
{
    private readonly Dictionary<int, CRefresh> _dataMap;
    private readonly List<CRefresh> _dataList;

    public DCRefresh(TableBuffer _buf)
    {
        _dataMap = new Dictionary<int, CRefresh>();
        _dataList = new List<CRefresh>();
        int n = _buf.ReadSize();
        for (int i = 0; i < n; i++)
        {
            CRefresh row;
            try { row = CRefresh.DeserializeCRefresh(_buf); }
            catch (Exception e) { throw new TableRowException(i, n, null, e); }
            // The key is RefreshId, so this table can hold only one row for each RefreshId.
            if (!_dataMap.TryAdd(row.RefreshId, row)) throw new TableRowException(i, n, "duplicate key " + TableText.Key(row.RefreshId), null);
            _dataList.Add(row);
        }
    }

    public Dictionary<int, CRefresh> DataMap => _dataMap;
    public List<CRefresh> DataList => _dataList;
    public CRefresh? GetOrDefault(int key) => _dataMap.TryGetValue(key, out var v) ? v : null;
    public CRefresh Get(int key) => _dataMap[key];
    public CRefresh this[int key] => _dataMap[key];

    public void ResolveRef(Tables tables)
    {
        foreach (var v in _dataList) v.ResolveRef(tables);
    }
}

public sealed partial class DCNewbieGuide
{
    private readonly Dictionary<int, CNewbieGuide> _dataMap;
    private readonly List<CNewbieGuide> _dataList;

    public DCNewbieGuide(TableBuffer _buf)
    {
        _dataMap = new Dictionary<int, CNewbieGuide>();
        _dataList = new List<CNewbieGuide>();
        int n = _buf.ReadSize();
        for (int i = 0; i < n; i++)
        {
            CNewbieGuide row;
            try { row = CNewbieGuide.DeserializeCNewbieGuide(_buf); }
            catch (Exception e) { throw new TableRowException(i, n, null, e); }
            // The key is QuestId, so a lookup takes a quest's number and not the row's position in
            // the guide.
            if (!_dataMap.TryAdd(row.QuestId, row)) throw new TableRowException(i, n, "duplicate key " + TableText.Key(row.QuestId), null);
            _dataList.Add(row);
        }
    }

    public Dictionary<int, CNewbieGuide> DataMap => _dataMap;
    public List<CNewbieGuide> DataList => _dataList;
    public CNewbieGuide? GetOrDefault(int key) => _dataMap.TryGetValue(key, out var v) ? v : null;
    public CNewbieGuide Get(int key) => _dataMap[key];
    public CNewbieGuide this[int key] => _dataMap[key];

    public void ResolveRef(Tables tables)
    {
        foreach (var v in _dataList) v.ResolveRef(tables);
    }
}

public sealed partial class DCDiffTable
{
    private readonly Dictionary<int, CDiffTable> _dataMap;
    private readonly List<CDiffTable> _dataList;

    public DCDiffTable(TableBuffer _buf)
    {
        _dataMap = new Dictionary<int, CDiffTable>();
        _dataList = new List<CDiffTable>();
        int n = _buf.ReadSize();
        for (int i = 0; i < n; i++)
        {
            CDiffTable row;
            try { row = CDiffTable.DeserializeCDiffTable(_buf); }
            catch (Exception e) { throw new TableRowException(i, n, null, e); }
            if (!_dataMap.TryAdd(row.ID, row)) throw new TableRowException(i, n, "duplicate key " + TableText.Key(row.ID), null);
            _dataList.Add(row);
        }
    }

    public Dictionary<int, CDiffTable> DataMap => _dataMap;
    public List<CDiffTable> DataList => _dataList;
    public CDiffTable? GetOrDefault(int key) => _dataMap.TryGetValue(key, out var v) ? v : null;
    public CDiffTable Get(int key) => _dataMap[key];
    public CDiffTable this[int key] => _dataMap[key];

    public void ResolveRef(Tables tables)
    {
        // An empty table makes this a no-op, so it can be called without checking the row count
        // first.
        foreach (var v in _dataList) v.ResolveRef(tables);
    }
}

public sealed partial class DCBuff
{
    private readonly Dictionary<int, CBuff> _dataMap;
    private readonly List<CBuff> _dataList;

    public DCBuff(TableBuffer _buf)
    {
        _dataMap = new Dictionary<int, CBuff>();
        _dataList = new List<CBuff>();
        int n = _buf.ReadSize();
        for (int i = 0; i < n; i++)
        {
            CBuff row;
            try { row = CBuff.DeserializeCBuff(_buf); }
            catch (Exception e) { throw new TableRowException(i, n, null, e); }
            if (!_dataMap.TryAdd(row.ID, row)) throw new TableRowException(i, n, "duplicate key " + TableText.Key(row.ID), null);
            _dataList.Add(row);
        }
    }

    public Dictionary<int, CBuff> DataMap => _dataMap;
    public List<CBuff> DataList => _dataList;
    public CBuff? GetOrDefault(int key) => _dataMap.TryGetValue(key, out var v) ? v : null;
    public CBuff Get(int key) => _dataMap[key];
    public CBuff this[int key] => _dataMap[key];

    /// <summary>
    /// After loading, lookups only read the dictionary, so several threads may use them at once as
    /// long as nobody changes it through DataMap.
    /// </summary>
    public void ResolveRef(Tables tables)
    {
        foreach (var v in _dataList) v.ResolveRef(tables);
    }
}

public sealed partial class DCAbyssConfiguration
{
    private readonly Dictionary<int, CAbyssConfiguration> _dataMap;
    private readonly List<CAbyssConfiguration> _dataList;

    public DCAbyssConfiguration(TableBuffer _buf)
    {
        _dataMap = new Dictionary<int, CAbyssConfiguration>();
        _dataList = new List<CAbyssConfiguration>();
        int n = _buf.ReadSize();
        for (int i = 0; i < n; i++)
        {
            CAbyssConfiguration row;
            // The static reader builds the row from the buffer's current position and advances it.
            // The call can't be repeated for the same row, as a second call would read the next
            // one.
            try { row = CAbyssConfiguration.DeserializeCAbyssConfiguration(_buf); }
            catch (Exception e) { throw new TableRowException(i, n, null, e); }
            if (!_dataMap.TryAdd(row.ID, row)) throw new TableRowException(i, n, "duplicate key " + TableText.Key(row.ID), null);
            _dataList.Add(row);
        }
    }

    public Dictionary<int, CAbyssConfiguration> DataMap => _dataMap;
    public List<CAbyssConfiguration> DataList => _dataList;
    public CAbyssConfiguration? GetOrDefault(int key) => _dataMap.TryGetValue(key, out var v) ? v : null;
    public CAbyssConfiguration Get(int key) => _dataMap[key];
    public CAbyssConfiguration this[int key] => _dataMap[key];

    public void ResolveRef(Tables tables)
    {
        foreach (var v in _dataList) v.ResolveRef(tables);
    }
}

public sealed partial class DCGhostAttribute
{
    private readonly Dictionary<int, CGhostAttribute> _dataMap;
    private readonly List<CGhostAttribute> _dataList;

    public DCGhostAttribute(TableBuffer _buf)
    {
        _dataMap = new Dictionary<int, CGhostAttribute>();
        _dataList = new List<CGhostAttribute>();
        int n = _buf.ReadSize();
        for (int i = 0; i < n; i++)
        {
            CGhostAttribute row;
            try { row = CGhostAttribute.DeserializeCGhostAttribute(_buf); }
            catch (Exception e) { throw new TableRowException(i, n, null, e); }
            if (!_dataMap.TryAdd(row.ID, row)) throw new TableRowException(i, n, "duplicate key " + TableText.Key(row.ID), null);
            _dataList.Add(row);
        }
    }

    public Dictionary<int, CGhostAttribute> DataMap => _dataMap;
    public List<CGhostAttribute> DataList => _dataList;
    public CGhostAttribute? GetOrDefault(int key) => _dataMap.TryGetValue(key, out var v) ? v : null;
    public CGhostAttribute Get(int key) => _dataMap[key];
    public CGhostAttribute this[int key] => _dataMap[key];

    public void ResolveRef(Tables tables)
    {
        // References are resolved in the rows themselves, so rows added to the list after this
        // call aren't covered by it.
        foreach (var v in _dataList) v.ResolveRef(tables);
    }
}

public sealed partial class DCCandyReward
{
    private readonly Dictionary<int, CCandyReward> _dataMap;
    private readonly List<CCandyReward> _dataList;

    public DCCandyReward(TableBuffer _buf)
    {
        _dataMap = new Dictionary<int, CCandyReward>();
        _dataList = new List<CCandyReward>();
        int n = _buf.ReadSize();
        for (int i = 0; i < n; i++)
        {
            CCandyReward row;
            try { row = CCandyReward.DeserializeCCandyReward(_buf); }
            catch (Exception e) { throw new TableRowException(i, n, null, e); }
            // Uniqueness is checked on ID alone. Two rows that are equal in every other column
            // still load when their IDs differ.
            if (!_dataMap.TryAdd(row.ID, row)) throw new TableRowException(i, n, "duplicate key " + TableText.Key(row.ID), null);
            _dataList.Add(row);
        }
    }

    public Dictionary<int, CCandyReward> DataMap => _dataMap;
    public List<CCandyReward> DataList => _dataList;
    public CCandyReward? GetOrDefault(int key) => _dataMap.TryGetValue(key, out var v) ? v : null;
    public CCandyReward Get(int key) => _dataMap[key];
    public CCandyReward this[int key] => _dataMap[key];

    public void ResolveRef(Tables tables)
    {
        foreach (var v in _dataList) v.ResolveRef(tables);
    }
}

public sealed partial class DCCandyEvent
{
    private readonly Dictionary<int, CCandyEvent> _dataMap;
    private readonly List<CCandyEvent> _dataList;

    public DCCandyEvent(TableBuffer _buf)
    {
        _dataMap = new Dictionary<int, CCandyEvent>();
        _dataList = new List<CCandyEvent>();
        int n = _buf.ReadSize();
        for (int i = 0; i < n; i++)
        {
            CCandyEvent row;
            try { row = CCandyEvent.DeserializeCCandyEvent(_buf); }
            catch (Exception e) { throw new TableRowException(i, n, null, e); }
            if (!_dataMap.TryAdd(row.ID, row)) throw new TableRowException(i, n, "duplicate key " + TableText.Key(row.ID), null);
            _dataList.Add(row);
        }
    }

    public Dictionary<int, CCandyEvent> DataMap => _dataMap;
    public List<CCandyEvent> DataList => _dataList;
    /// <summary>
    /// Choose this over Get when the key comes from data that may not match the table, and Get when
    /// a missing row should stop the work.
    /// </summary>
    public CCandyEvent? GetOrDefault(int key) => _dataMap.TryGetValue(key, out var v) ? v : null;
    public CCandyEvent Get(int key) => _dataMap[key];
    public CCandyEvent this[int key] => _dataMap[key];

    public void ResolveRef(Tables tables)
    {
        foreach (var v in _dataList) v.ResolveRef(tables);
    }
}

public sealed partial class DCCandyStore
{
    private readonly Dictionary<int, CCandyStore> _dataMap;
    private readonly List<CCandyStore> _dataList;

    public DCCandyStore(TableBuffer _buf)
    {
        _dataMap = new Dictionary<int, CCandyStore>();
        _dataList = new List<CCandyStore>();
        int n = _buf.ReadSize();
        for (int i = 0; i < n; i++)
        {
            CCandyStore row;
            try { row = CCandyStore.DeserializeCCandyStore(_buf); }
            catch (Exception e) { throw new TableRowException(i, n, null, e); }
            // As the failure leaves the constructor, the rows already read are dropped along with
            // both collections, though the buffer stays where reading stopped.
            if (!_dataMap.TryAdd(row.ID, row)) throw new TableRowException(i, n, "duplicate key " + TableText.Key(row.ID), null);
            _dataList.Add(row);
        }
    }

    public Dictionary<int, CCandyStore> DataMap => _dataMap;
    public List<CCandyStore> DataList => _dataList;
    public CCandyStore? GetOrDefault(int key) => _dataMap.TryGetValue(key, out var v) ? v : null;
    public CCandyStore Get(int key) => _dataMap[key];
    public CCandyStore this[int key] => _dataMap[key];

    public void ResolveRef(Tables tables)
    {
        foreach (var v in _dataList) v.ResolveRef(tables);
    }
}

public sealed partial class DCSnake
{
    private readonly Dictionary<int, CSnake> _dataMap;
    private readonly List<CSnake> _dataList;

    public DCSnake(TableBuffer _buf)
    {
        _dataMap = new Dictionary<int, CSnake>();
        _dataList = new List<CSnake>();
        int n = _buf.ReadSize();
        for (int i = 0; i < n; i++)
        {
            CSnake row;
            try { row = CSnake.DeserializeCSnake(_buf); }
            catch (Exception e) { throw new TableRowException(i, n, null, e); }
            // For a single-row table, i is 0 and n is 1, and the check can't fail because the map
            // is still empty.
            if (!_dataMap.TryAdd(row.ID, row)) throw new TableRowException(i, n, "duplicate key " + TableText.Key(row.ID), null);
            _dataList.Add(row);
        }
    }

    public Dictionary<int, CSnake> DataMap => _dataMap;
    public List<CSnake> DataList => _dataList;
    public CSnake? GetOrDefault(int key) => _dataMap.TryGetValue(key, out var v) ? v : null;
    public CSnake Get(int key) => _dataMap[key];
    public CSnake this[int key] => _dataMap[key];

    public void ResolveRef(Tables tables)
    {
        foreach (var v in _dataList) v.ResolveRef(tables);
    }
}
