using System.Collections.Generic;
using System.IO;
using Quorvel;

namespace CommonEngine
{
    /// <summary>The language-settings table as shipped with the start scene: rows in file order and a map by LanguageId.</summary>
    public class LanguageSettingSDBModelLocal : ProtoObject, IConfigInfo
    {
        public Dictionary<int, LanguageSettingSEntityLocal> dict = new Dictionary<int, LanguageSettingSEntityLocal>(33);

        public List<LanguageSettingSEntityLocal> list = new List<LanguageSettingSEntityLocal>(33);

        /// <summary>Reads the rows (repeated field 1) from <paramref name="length"/> bytes at <paramref name="startPos"/>.</summary>
        public void ReadMessage(byte[] bytes, int startPos, int length)
        {
            ProtoBufUtils.InitReadData(bytes);
            int pos = startPos;
            int end = startPos + length;
            while (pos < end)
            {
                int field = ProtoBufUtils.ReadFieldNumber(ref pos, out int wireType);
                if (field != 1)
                {
                    // Another outer field is skipped by its wire type rather than misreading its value as keys.
                    ProtoBufUtils.SkipField(wireType, ref pos);
                    continue;
                }
                int rowLength = (int)ProtoBufUtils.ReadUint32(ref pos);
                int rowEnd = pos + rowLength;
                if (rowLength < 0 || rowEnd > end) throw new InvalidDataException("LanguageSettingSDBModelLocal: row length " + rowLength + " runs past the table");
                var row = new LanguageSettingSEntityLocal();
                row.ReadFields(ref pos, rowEnd);
                if (pos != rowEnd) throw new InvalidDataException("LanguageSettingSDBModelLocal: a row's last field runs past the row");
                list.Add(row);
            }
        }

        /// <summary>Builds the map in list order; a key that is already present fails the load.</summary>
        public override void EndInit()
        {
            for (int i = 0; i < list.Count; i++)
            {
                LanguageSettingSEntityLocal row = list[i];
                row.EndInit();
                if (!dict.TryAdd(row.LanguageId, row))
                    throw new InvalidDataException("LanguageSettingSDBModelLocal: duplicate LanguageId " + row.LanguageId);
            }
            AfterEndInit();
        }

        public LanguageSettingSEntityLocal? Get(int id) => dict.TryGetValue(id, out LanguageSettingSEntityLocal? row) ? row : null;

        public bool Contain(int id) => dict.ContainsKey(id);

        public List<LanguageSettingSEntityLocal> GetList() => list;

        public Dictionary<int, LanguageSettingSEntityLocal> GetAll() => dict;

        /// <summary>Merges another table in: an incoming row replaces the row of the same key in both the map and the list.</summary>
        public override void RetSet(ProtoObject other)
        {
            if (other is not LanguageSettingSDBModelLocal table) return;
            foreach (KeyValuePair<int, LanguageSettingSEntityLocal> pair in table.dict)
            {
                if (dict.Remove(pair.Key, out LanguageSettingSEntityLocal? old)) list.Remove(old);
                dict.Add(pair.Key, pair.Value);
                list.Add(pair.Value);
            }
        }
    }
}
