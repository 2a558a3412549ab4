/*
 * Pins the exact output of the digest and JSON helpers for fixed inputs. Md5.Hex is compared with
 * known digests, Json.TryRead fills the small classes declared here, and Json.Masked must replace
 * values outside the allowed keys with "***". The tests share no state, so their order does not
 * matter.
 */
using Engine;

namespace Engine.Tests;

public class DigestJsonTests
{
    [Theory]
    [InlineData("", "d41d8cd98f00b204e9800998ecf8427e")]
    [InlineData("a", "0cc175b9c0f1b6a831c399e269772661")] // a leading zero byte keeps its two digits
    [InlineData("message digest", "f96b697d7cb7938d525a2f31aaf161d0")]
    [InlineData("abc", "900150983cd24fb0d6963f7d28e17f72")]
    public void Md5_is_lower_case_hex(string text, string digest) => Assert.Equal(digest, Md5.Hex(text));

    sealed class Reply
    {
        public int status;
        public Inner? data;
    }

    sealed class Inner
    {
        public int status;
        public string birth = "";
    }

    [Fact]
    public void Json_reads_fields_and_missing_keys_keep_defaults()
    {
        // The inner status arrives as the string "1" but lands in an int field, so the reader has
        // to convert quoted numbers.
        Assert.True(Json.TryRead<Reply>("{\"status\":0,\"data\":{\"status\":\"1\"}}", out var r, out _));
        Assert.Equal(1, r!.data!.status);
        Assert.Equal("", r.data.birth);
        Assert.False(Json.TryRead<Reply>("<html>", out _, out var error));
        Assert.NotEmpty(error);
    }

    [Theory]
    [InlineData("{\"status\":0,\"data\":{\"birth\":\"20000101\",\"pi\":\"abc\",\"status\":1}}", "{\"status\":0,\"data\":{\"birth\":\"***\",\"pi\":\"***\",\"status\":1}}")]
    [InlineData("{\"status\":0,\"status\":1,\"data\":{\"idNo\":\"110105200001011238\"}}", "{\"status\":0,\"status\":1,\"data\":{\"idNo\":\"***\"}}")]
    [InlineData("{\"data\":[{\"status\":true,\"x\":{\"deep\":[1,2]}}, null, 2.5e3]}", "{\"data\":[{\"status\":true,\"x\":\"***\"},null,2.5e3]}")]
    [InlineData("\"110105200001011238\"", "\"***\"")]
    public void Masking_keeps_only_the_safe_fields_at_any_depth(string text, string logged)
    {
        // The set names the keys to keep. In the third case x is not in it, so its whole object
        // collapses to one "***", while null and 2.5e3 sit in the array under data and survive.
        Assert.Equal(logged, Json.Masked(text, new HashSet<string> { "status", "data" }));
    }

    [Theory]
    [InlineData("not json")]
    [InlineData("{\"status\":")]
    [InlineData("{\"a\":\"\\ud800\"}")]
    public void Masking_text_that_is_not_json_gives_null_and_never_throws(string text)
    {
        Assert.Null(Json.Masked(text, new HashSet<string> { "a" }));
        // Five thousand unclosed brackets also probe deep nesting, which must end in null and not
        // in an exception.
        Assert.Null(Json.Masked(new string('[', 5000), new HashSet<string>()));
    }
}
