using System.Collections.Generic;
using System.IO;
using Quorvel;

namespace CommonEngine
{
    /// <summary>The text table as shipped with the start scene: rows in file order and a map by MessageId.</summary>
    public class MultiLanguagesSDBModelLocal : ProtoObject, IConfigInfo
    {
        public Dictionary<int, MultiLanguagesSEntityLocal> dict = new Dictionary<int, MultiLanguagesSEntityLocal>(1581);

        public List<MultiLanguagesSEntityLocal> list = new List<MultiLanguagesSEntityLocal>(1581);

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
                if (rowLength < 0 || rowEnd > end) throw new InvalidDataException("MultiLanguagesSDBModelLocal: row length " + rowLength + " runs past the table");
                var row = new MultiLanguagesSEntityLocal();
                row.ReadFields(ref pos, rowEnd);
                if (pos != rowEnd) throw new InvalidDataException("MultiLanguagesSDBModelLocal: a row's last field runs past the row");
                list.Add(row);
            }
        }

        /// <summary>Builds the map in list order; a key that is already present fails the load.</summary>
        public override void EndInit()
        {
            for (int i = 0; i < list.Count; i++)
            {
                MultiLanguagesSEntityLocal row = list[i];
                row.EndInit();
                if (!dict.TryAdd(row.MessageId, row))
                    throw new InvalidDataException("MultiLanguagesSDBModelLocal: duplicate MessageId " + row.MessageId);
            }
            AfterEndInit();
        }

        public MultiLanguagesSEntityLocal? Get(int id) => dict.TryGetValue(id, out MultiLanguagesSEntityLocal? row) ? row : null;

        public bool Contain(int id) => dict.ContainsKey(id);

        public List<MultiLanguagesSEntityLocal> GetList() => list;

        public Dictionary<int, MultiLanguagesSEntityLocal> GetAll() => dict;

        /// <summary>Merges another table in: an incoming row replaces the row of the same key in both the map and the list.</summary>
        public override void RetSet(ProtoObject other)
        {
            if (other is not MultiLanguagesSDBModelLocal table) return;
            foreach (KeyValuePair<int, MultiLanguagesSEntityLocal> pair in table.dict)
            {
                if (dict.Remove(pair.Key, out MultiLanguagesSEntityLocal? old)) list.Remove(old);
                dict.Add(pair.Key, pair.Value);
                list.Add(pair.Value);
            }
        }
    }
}
