using System.Collections.Generic;
using Quorvel;

namespace CommonEngine
{
    /// <summary>One row of the text table: a message id and its text in each language column.</summary>
    public class MultiLanguagesSEntityLocal : ProtoObject
    {
        /// <summary>First field number of a language column; columns run in this order up to field 37.</summary>
        internal const int FirstLanguageField = 5;

        /// <summary>The language columns in field order; a language's name in the system is its column's name.</summary>
        public static readonly string[] LanguageColumns =
        {
            "ZhCn", "ZhHk", "EnUs", "FiPh", "HiIn", "ThTh", "KoKr", "NlNl", "PtPt", "FrFr", "EsEs",
            "DeDe", "ItIt", "NoNo", "TrTr", "SlSl", "SvSe", "FiFi", "DaDk", "HeIl", "JaJp", "NlBe",
            "RuRu", "ElGr", "HuHu", "CsCz", "PlPl", "EsCl", "UrPk", "BnBd", "MsMy", "ViVn", "IdId",
        };

        private static readonly Dictionary<string, int> s_ColumnIndex = BuildColumnIndex();

        private readonly string?[] _texts = new string?[LanguageColumns.Length];

        public int Id { get; set; }
        public int MessageId { get; set; }
        public int OperaterId { get; set; }
        public int Show { get; set; }

        public string? ZhCn { get => _texts[0]; set => _texts[0] = value; }
        public string? ZhHk { get => _texts[1]; set => _texts[1] = value; }
        public string? EnUs { get => _texts[2]; set => _texts[2] = value; }
        public string? FiPh { get => _texts[3]; set => _texts[3] = value; }
        public string? HiIn { get => _texts[4]; set => _texts[4] = value; }
        public string? ThTh { get => _texts[5]; set => _texts[5] = value; }
        public string? KoKr { get => _texts[6]; set => _texts[6] = value; }
        public string? NlNl { get => _texts[7]; set => _texts[7] = value; }
        public string? PtPt { get => _texts[8]; set => _texts[8] = value; }
        public string? FrFr { get => _texts[9]; set => _texts[9] = value; }
        public string? EsEs { get => _texts[10]; set => _texts[10] = value; }
        public string? DeDe { get => _texts[11]; set => _texts[11] = value; }
        public string? ItIt { get => _texts[12]; set => _texts[12] = value; }
        public string? NoNo { get => _texts[13]; set => _texts[13] = value; }
        public string? TrTr { get => _texts[14]; set => _texts[14] = value; }
        public string? SlSl { get => _texts[15]; set => _texts[15] = value; }
        public string? SvSe { get => _texts[16]; set => _texts[16] = value; }
        public string? FiFi { get => _texts[17]; set => _texts[17] = value; }
        public string? DaDk { get => _texts[18]; set => _texts[18] = value; }
        public string? HeIl { get => _texts[19]; set => _texts[19] = value; }
        public string? JaJp { get => _texts[20]; set => _texts[20] = value; }
        public string? NlBe { get => _texts[21]; set => _texts[21] = value; }
        public string? RuRu { get => _texts[22]; set => _texts[22] = value; }
        public string? ElGr { get => _texts[23]; set => _texts[23] = value; }
        public string? HuHu { get => _texts[24]; set => _texts[24] = value; }
        public string? CsCz { get => _texts[25]; set => _texts[25] = value; }
        public string? PlPl { get => _texts[26]; set => _texts[26] = value; }
        public string? EsCl { get => _texts[27]; set => _texts[27] = value; }
        public string? UrPk { get => _texts[28]; set => _texts[28] = value; }
        public string? BnBd { get => _texts[29]; set => _texts[29] = value; }
        public string? MsMy { get => _texts[30]; set => _texts[30] = value; }
        public string? ViVn { get => _texts[31]; set => _texts[31] = value; }
        public string? IdId { get => _texts[32]; set => _texts[32] = value; }

        /// <summary>The text of the named column; none for a name that is no column, or an unset cell.</summary>
        public string? GetText(string? columnName)
        {
            if (columnName == null || !s_ColumnIndex.TryGetValue(columnName, out int index)) return null;
            return _texts[index];
        }

        /// <summary>Reads the row's fields from <paramref name="pos"/> up to <paramref name="end"/> of the shared read buffer.</summary>
        internal void ReadFields(ref int pos, int end)
        {
            while (pos < end)
            {
                int field = ProtoBufUtils.ReadFieldNumber(ref pos, out int wireType);
                switch (field)
                {
                    case 1: Id = ProtoBufUtils.ReadInt32(ref pos); break;
                    case 2: MessageId = ProtoBufUtils.ReadInt32(ref pos); break;
                    case 3: OperaterId = ProtoBufUtils.ReadInt32(ref pos); break;
                    case 4: Show = ProtoBufUtils.ReadInt32(ref pos); break;
                    default:
                        int index = field - FirstLanguageField;
                        if ((uint)index < (uint)_texts.Length) _texts[index] = ProtoBufUtils.ReadString(ref pos);
                        // A field a newer table tool added is passed over by its wire type instead of being read as keys.
                        else ProtoBufUtils.SkipField(wireType, ref pos);
                        break;
                }
            }
        }

        private static Dictionary<string, int> BuildColumnIndex()
        {
            var map = new Dictionary<string, int>(LanguageColumns.Length);
            for (int i = 0; i < LanguageColumns.Length; i++) map.Add(LanguageColumns[i], i);
            return map;
        }
    }
}
