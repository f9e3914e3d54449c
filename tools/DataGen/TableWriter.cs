/*
 * Collects one table's rows in memory and renders them as XML text. The builders in Tables chain
 * Row calls, which turn values into strings at once, and Tables.WriteAll then calls ToXml and
 * saves the result under the table's Name. Rows come out in the order they were added.
 */
using System.Text;
using System.Xml;

namespace DataGen;

/// <summary>A table being written: rows of named cells, each row led by its index.</summary>
public sealed class Table(string name)
{
    public string Name { get; } = name;
    public List<List<(string Column, string Value)>> Rows { get; } = new();

    public Table Row(int index, params (string column, object value)[] cells)
    {
        var row = new List<(string, string)> { ("Index", index.ToString(System.Globalization.CultureInfo.InvariantCulture)) };
        // The invariant culture keeps a decimal point on every machine, so 0.2 is never written as
        // "0,2". A null value becomes an empty element.
        foreach (var (c, v) in cells) row.Add((c, Convert.ToString(v, System.Globalization.CultureInfo.InvariantCulture) ?? ""));
        Rows.Add(row);
        return this;
    }

    /// <summary>The document the game reads: Root, then one Node per row.</summary>
    public string ToXml()
    {
        var sb = new StringBuilder();
        var settings = new XmlWriterSettings { Indent = true, IndentChars = "  ", NewLineChars = "\n", Encoding = new UTF8Encoding(false), OmitXmlDeclaration = false };
        // The writer must be disposed before the text is read from sb, since it may still hold
        // buffered output.
        using (var w = XmlWriter.Create(new StringWriterUtf8(sb), settings))
        {
            w.WriteStartElement("Root");
            foreach (var row in Rows)
            {
                w.WriteStartElement("Node");
                foreach (var (c, v) in row) w.WriteElementString(c, v);
                w.WriteEndElement();
            }
            w.WriteEndElement();
        }
        return sb.Append('\n').ToString();
    }

    /// <summary>
    /// XmlWriter takes the encoding named in the XML declaration from the TextWriter, and a plain
    /// StringWriter reports UTF-16. The override makes the declaration say utf-8, matching the
    /// bytes WriteAll saves.
    /// </summary>
    sealed class StringWriterUtf8(StringBuilder sb) : StringWriter(sb, System.Globalization.CultureInfo.InvariantCulture)
    {
        public override Encoding Encoding => new UTF8Encoding(false);
    }
}
