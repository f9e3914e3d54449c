/*
 * Parses XML design tables and answers lookups by lower-cased table name, then row, then trimmed
 * cell text, which the typed getters turn into numbers. Each table is held twice over the same row
 * elements: sorted by index, and as a list in document order for the position and name lookups.
 * AddTable must have registered a table before its rows can be read. The language fields choose
 * which column a text lookup reads, so a switch needs no reparsing, only a new read by whoever
 * shows the text.
 */
using System.Globalization;
using System.Numerics;
using System.Xml;
using System.Xml.Linq;
using DeepMine.Platform;
using DeepMine.Save;

namespace DeepMine.Data;

/// <summary>
/// The design-data registry: every XML table parsed once into rows keyed by an integer index, with
/// typed lookups by table (any case), column (exact) and row. Also holds the display language.
/// One registry per running game.
/// </summary>
public sealed class SlXmlMgr
{
    public static SlXmlMgr XML => Instance;
    public static SlXmlMgr Instance
    {
        get
        {
            var engine = EngineContext.Current;
            return engine.Singleton(() => new SlXmlMgr(engine.Services.Settings, engine.Log));
        }
    }

    /// <summary>
    /// Keys are lower-cased names compared ordinally, so code that reads this directly must
    /// lower-case the name first.
    /// </summary>
    public readonly SortedDictionary<string, SortedDictionary<int, XElement>> tables = new(StringComparer.Ordinal);
    /// <summary>
    /// Rows as the document orders them: with indexes 5, 2, 9, position 0 here is row 5, while the
    /// sorted map starts at 2.
    /// </summary>
    public readonly SortedDictionary<string, List<XElement>> tablesList = new(StringComparer.Ordinal);
    /// <summary>
    /// Also the column name read in the "string" and "errorCode_list" tables, so it must match
    /// their columns exactly.
    /// </summary>
    public string _language = "KOREA";
    public string _langShort = "K";

    readonly ISettings settings;
    readonly Log log;

    public SlXmlMgr(ISettings settings, Log log)
    {
        this.settings = settings;
        this.log = log;
        // 0 (or nothing stored) is English; any other value Korean.
        SetLanguage(settings.GetInt(SaveKeys.Options.TableLanguage));
    }

    /// <summary>
    /// Sets both fields together and stores nothing, so the constructor can apply the saved choice
    /// without writing it back.
    /// </summary>
    void SetLanguage(int n)
    {
        (_language, _langShort) = n == 0 ? ("ENGLISH", "E") : ("KOREA", "K");
    }

    /// <summary>The one key the tables own: the language they speak.</summary>
    public SaveGroup LanguageGroup => languageGroup ??= new SaveGroup(settings, "Tables", SaveKeys.Options.TableLanguage);
    /// <summary>
    /// Built on first use, because it needs the settings the constructor receives.
    /// </summary>
    SaveGroup? languageGroup;

    /// <summary>
    /// Labels already showing keep their words until they read again; OptionManager.ChangeLanguage
    /// calls this first and relabels afterwards.
    /// </summary>
    public void ChangeLang(int n)
    {
        SetLanguage(n);
        LanguageGroup.Put(SaveKeys.Options.TableLanguage, n);
    }

    /// <summary>Registers a table. A document that is not well-formed, or has no Root, throws and registers nothing.</summary>
    public bool AddTable(string name, string documentText)
    {
        var key = name.ToLowerInvariant();
        // The first registration wins, and a repeated name returns before its text is parsed, so
        // even a malformed second document does not throw.
        if (tables.ContainsKey(key)) return false;
        var doc = XDocument.Parse(documentText);
        var rootElement = doc.Element("Root") ?? throw new XmlException($"table {key} has no Root element");
        var nodes = rootElement.Elements("Node").ToList();
        var map = new SortedDictionary<int, XElement>();
        var list = new List<XElement>(nodes.Count);
        foreach (var row in nodes)
        {
            // The index is the row's first child node, whatever that element is called:
            // <Node><Index>7</Index>… gives 7. Bare leading text also counts; anything else gives
            // an empty text, which fails the parse below.
            var indexText = (row.FirstNode is XElement first ? first.Value : (row.FirstNode as XText)?.Value ?? "").Trim();
            try
            {
                int index = int.Parse(indexText, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture);
                // Thrown to reach the catch below: the earlier row stays, and the later one is
                // logged and left out of both collections, keeping their counts equal.
                if (map.ContainsKey(index)) throw new ArgumentException($"An item with the same key has already been added. Key: {index}");
                map.Add(index, row);
                list.Add(row);
            }
            catch (Exception e) when (e is FormatException or OverflowException or ArgumentException)
            {
                log.Warning(key + " : " + indexText + " :  : " + e.Message);
            }
        }
        // Stored only after the whole document is read, so an exception above leaves both
        // dictionaries untouched.
        tables[key] = map;
        tablesList[key] = list;
        return true;
    }

    public bool HasTable(string name) => tables.ContainsKey(name.ToLowerInvariant());

    /// <summary>
    /// Drops both views together; afterwards AddTable accepts the name again.
    /// </summary>
    public bool RemoveTable(string name)
    {
        var key = name.ToLowerInvariant();
        tablesList.Remove(key);
        return tables.Remove(key);
    }

    public int GetCount(string table) => tables.TryGetValue(table.ToLowerInvariant(), out var t) ? t.Count : 0;

    public bool ContainKey(string table, int index) => tables.TryGetValue(table.ToLowerInvariant(), out var t) && t.ContainsKey(index);

    XElement? Row(string table, int index) =>
        tables.TryGetValue(table.ToLowerInvariant(), out var t) && t.TryGetValue(index, out var row) ? row : null;

    /// <summary>
    /// The table must be registered, or the indexer throws KeyNotFoundException; a position outside
    /// the list gives null.
    /// </summary>
    XElement? RowAt(string table, int position)
    {
        var list = tablesList[table.ToLowerInvariant()];
        return position >= 0 && position < list.Count ? list[position] : null;
    }

    /// <summary>
    /// Null means the row or column is absent, while an empty cell gives an empty string. The
    /// parsers below read null as 0 but throw on empty text.
    /// </summary>
    public string? GetString(XElement? row, string column) => row?.Element(column)?.Value.Trim();

    public string? GetString(string table, string column, int index) => GetString(Row(table, index), column);

    /// <summary>
    /// A malformed or too large cell is logged and read as 0 here, whereas the other numeric
    /// getters let the parse exception through.
    /// </summary>
    public int GetInt(string table, string column, int index)
    {
        var text = GetString(table, column, index);
        if (text == null) return 0;
        try
        {
            return int.Parse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture);
        }
        catch (Exception e) when (e is FormatException or OverflowException)
        {
            log.Warning(table + " : " + column + " : " + index.ToString(CultureInfo.InvariantCulture) + "\n" + e.Message);
            return 0;
        }
    }

    static int ParseInt(string? t) => t == null ? 0 : int.Parse(t, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture);
    static long ParseLong(string? t) => t == null ? 0 : long.Parse(t, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture);
    static float ParseFloat(string? t) => t == null ? 0 : float.Parse(t, NumberStyles.Float, CultureInfo.InvariantCulture);

    public float GetFloat(string table, string column, int index) => ParseFloat(GetString(table, column, index));
    public long GetLong(string table, string column, int index) => ParseLong(GetString(table, column, index));
    public BigInteger GetBigInteger(string table, string column, int index) => new(ParseLong(GetString(table, column, index)));
    public bool GetBool(string table, string column, int index) => ParseInt(GetString(table, column, index)) != 0;

    public string? GetStringByIndex(string table, string column, int position) => GetString(RowAt(table, position), column);
    public int GetIntByIndex(string table, string column, int position) => ParseInt(GetStringByIndex(table, column, position));
    public float GetFloatByIndex(string table, string column, int position) => ParseFloat(GetStringByIndex(table, column, position));
    public long GetLongByIndex(string table, string column, int position) => ParseLong(GetStringByIndex(table, column, position));
    public BigInteger GetBigIntegerByIndex(string table, string column, int position) => new(ParseLong(GetStringByIndex(table, column, position)));
    public bool GetBoolByIndex(string table, string column, int position) => ParseInt(GetStringByIndex(table, column, position)) != 0;

    /// <summary>
    /// Scans in document order and returns the first exact, case-sensitive match. Each row up to
    /// the match needs a Name cell.
    /// </summary>
    public string? GetStringByName(string table, string column, string name)
    {
        if (!tablesList.TryGetValue(table.ToLowerInvariant(), out var rows)) return null;
        foreach (var row in rows)
            if (row.Element("Name")!.Value.Trim() == name) return GetString(row, column);
        return null;
    }

    /// <summary>
    /// With column "Desc", Korean reads "DescK" and English "DescE".
    /// </summary>
    public string? GetText(string table, string column, int index) => GetString(table, column + _langShort, index);
    /// <summary>
    /// Null when the table or key is absent; SlLocalize ignores that, so the label keeps its text.
    /// </summary>
    public string? GetUIText(int key) => GetString("string", _language, key);
    public string? GetErrorText(int code) => GetString("errorCode_list", _language, code);

    /// <summary>A UI text with numbers put in its {0}, {1}… places; the numbers come already written.</summary>
    public string FormatUIText(int key, params object[] values) =>
        string.Format(System.Globalization.CultureInfo.InvariantCulture, GetUIText(key) ?? "", values);

    public bool English => _language == "ENGLISH";
    public string? GetName(string table, int index) => GetString(table, English ? "NameE" : "NameK", index);
    public string? GetNameByIndex(string table, int position) => GetStringByIndex(table, English ? "NameE" : "NameK", position);
    public string? GetExplane(string table, int index) => GetString(table, English ? "ExplaneE" : "ExplaneK", index);
    public string? GetDesc(string table, int index) => GetString(table, English ? "DescE" : "DescK", index);
}
