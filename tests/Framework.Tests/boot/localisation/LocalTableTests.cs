/*
 * Decodes hand-built protocol-buffers bytes into the language-settings and text tables and checks
 * rows, lookups, failures and merging. Load passes the whole array to ProtobufHelper, while
 * TableBytes builds the input without using that reader, so an encoding mistake cannot cancel
 * itself out.
 */
using System.IO;
using CommonEngine;
using Xunit;

namespace Framework.Tests.boot.localisation;

[Collection(GlobalStateCollection.Name)]
public sealed class LocalTableTests
{
    private static T Load<T>(byte[] bytes) => (T)ProtobufHelper.FromBytes(typeof(T), bytes, 0, bytes.Length);

    [Fact]
    public void WorkedLanguageRow_DecodesEveryField()
    {
        // 0A 23 opens a field-1 row of 35 bytes. Inside, 08, 10 and 20 are the keys of integer
        // fields 1, 2 and 4, and 2A, 32 and 3A those of text fields 5, 6 and 7. Field 3 is absent,
        // so OperaterId reads 0.
        byte[] bytes = TableBytes.Hex("0A 23 | 08 01 | 10 01 | 20 01 | 2A 04 45 6E 55 73 | 32 07 45 6E 67 6C 69 73 68 | 3A 0C 63 5F 62 61 73 65 5F 65 6E 5F 75 73");
        var table = Load<LanguageSettingSDBModelLocal>(bytes);
        LanguageSettingSEntityLocal row = Assert.Single(table.GetList());
        Assert.Equal((1, 1, 0, 1), (row.Id, row.LanguageId, row.OperaterId, row.Show));
        Assert.Equal(("EnUs", "English", "c_base_en_us"), (row.Name, row.CountryName, row.ServerName));
        Assert.Same(row, table.Get(1));
        Assert.True(table.Contain(1));
        Assert.Null(table.Get(2));
    }

    [Fact]
    public void WorkedTextRow_DecodesTheThreeByteKeyAndText()
    {
        // The key EC BA 02 holds seven bits per byte, lowest first: 108 + 58 * 128 + 2 * 16384 =
        // 40300.
        byte[] bytes = TableBytes.Hex("0A 18 08 01 10 EC BA 02 3A 10" + System.Convert.ToHexString(System.Text.Encoding.UTF8.GetBytes("Checking version")));
        var table = Load<MultiLanguagesSDBModelLocal>(bytes);
        MultiLanguagesSEntityLocal row = table.Get(40300)!;
        Assert.Equal(1, row.Id);
        Assert.Equal("Checking version", row.EnUs);
        Assert.Equal("Checking version", row.GetText("EnUs"));
        Assert.Null(row.ZhCn);
        Assert.Null(row.GetText("Klingon"));
    }

    [Fact]
    public void Row_WithTwoByteKeys_NegativeInt_EmptyText_AndUnknownFields_ReadsInFileOrder()
    {
        // Field numbers from 16 up need a two-byte key, so 16 and 37 exercise that path. Fields 40
        // to 43 are unknown to the row and cover each way of skipping: varint, length-prefixed,
        // four bytes and eight bytes. Field 5 is present with length zero, so it must read as
        // empty and not as null.
        var first = new TableBytes().Int(1, -7).Int(2, 10).Text(16, "Hallo").Text(37, "Halo").Text(5, "")
            .Int(40, 99).Text(41, "from a newer tool").Key(42, 5).Raw(1, 2, 3, 4).Key(43, 1).Raw(1, 2, 3, 4, 5, 6, 7, 8);
        var second = new TableBytes().Int(2, 11).Text(7, "Two");
        // Fields 2 and 3 between the rows belong to the table level and must be skipped without
        // losing the second row.
        byte[] bytes = new TableBytes().Row(first).Int(2, 5).Text(3, "outer field").Row(second).ToArray();

        var table = Load<MultiLanguagesSDBModelLocal>(bytes);
        Assert.Equal(new[] { 10, 11 }, table.GetList().ConvertAll(r => r.MessageId));
        MultiLanguagesSEntityLocal row = table.Get(10)!;
        Assert.Equal(-7, row.Id);
        Assert.Equal("Hallo", row.DeDe);
        Assert.Equal("Halo", row.IdId);
        Assert.Equal("", row.ZhCn);
        Assert.Equal("Two", table.Get(11)!.EnUs);
    }

    [Fact]
    public void DuplicateKey_FailsTheLoad_NamingTheKey()
    {
        byte[] text = new TableBytes().Row(new TableBytes().Int(2, 7)).Row(new TableBytes().Int(2, 7)).ToArray();
        var e1 = Assert.Throws<InvalidDataException>(() => Load<MultiLanguagesSDBModelLocal>(text));
        Assert.Contains("duplicate MessageId 7", e1.Message);

        byte[] lang = new TableBytes().Row(new TableBytes().Int(2, 3)).Row(new TableBytes().Int(2, 3)).ToArray();
        var e2 = Assert.Throws<InvalidDataException>(() => Load<LanguageSettingSDBModelLocal>(lang));
        Assert.Contains("duplicate LanguageId 3", e2.Message);
    }

    [Fact]
    public void RowLength_PastTheTable_Fails()
    {
        // The row claims 16 bytes but only two follow, so the load must throw instead of returning
        // a partial row.
        Assert.Throws<InvalidDataException>(() => Load<MultiLanguagesSDBModelLocal>(TableBytes.Hex("0A 10 08 01")));
    }

    [Fact]
    public void RetSet_ReplacesARepeatedKeyInBothMapAndList()
    {
        var a = Load<MultiLanguagesSDBModelLocal>(new TableBytes().Row(new TableBytes().Int(2, 1).Text(7, "old"))
            .Row(new TableBytes().Int(2, 2).Text(7, "keep")).ToArray());
        var b = Load<MultiLanguagesSDBModelLocal>(new TableBytes().Row(new TableBytes().Int(2, 1).Text(7, "new"))
            .Row(new TableBytes().Int(2, 3).Text(7, "added")).ToArray());
        // Key 1 exists in both tables. Its old row leaves the list and the rows of b are appended
        // in order, giving keep, new, added.
        a.RetSet(b);
        Assert.Equal(3, a.GetAll().Count);
        Assert.Equal(new[] { "keep", "new", "added" }, a.GetList().ConvertAll(r => r.EnUs));
        Assert.Equal("new", a.Get(1)!.EnUs);
    }
}
