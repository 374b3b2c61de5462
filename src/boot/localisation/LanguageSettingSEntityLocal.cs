using Quorvel;

namespace CommonEngine
{
    /// <summary>One row of the language-settings table: a language column's name and the server's name for it.</summary>
    public class LanguageSettingSEntityLocal : ProtoObject
    {
        public int Id { get; set; }
        public int LanguageId { get; set; }
        public int OperaterId { get; set; }
        public int Show { get; set; }

        /// <summary>A text table column name such as "EnUs".</summary>
        public string? Name { get; set; }

        public string? CountryName { get; set; }

        /// <summary>The server's language name, for example "c_base_en_us".</summary>
        public string? ServerName { get; set; }

        internal void ReadFields(ref int pos, int end)
        {
            while (pos < end)
            {
                int field = ProtoBufUtils.ReadFieldNumber(ref pos, out int wireType);
                switch (field)
                {
                    case 1: Id = ProtoBufUtils.ReadInt32(ref pos); break;
                    case 2: LanguageId = ProtoBufUtils.ReadInt32(ref pos); break;
                    case 3: OperaterId = ProtoBufUtils.ReadInt32(ref pos); break;
                    case 4: Show = ProtoBufUtils.ReadInt32(ref pos); break;
                    case 5: Name = ProtoBufUtils.ReadString(ref pos); break;
                    case 6: CountryName = ProtoBufUtils.ReadString(ref pos); break;
                    case 7: ServerName = ProtoBufUtils.ReadString(ref pos); break;
                    // Unknown fields are skipped by wire type so a newer table still reads.
                    default: ProtoBufUtils.SkipField(wireType, ref pos); break;
                }
            }
        }
    }
}
