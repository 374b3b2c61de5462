using System;
using Amazon.Runtime;
using Amazon.S3;
using Quorvel;
using Xunit;

namespace Framework.Tests.network.storage;

[Collection(GlobalStateCollection.Name)]
public class AWSHelperTests
{
    private const string KeyId = "AKIDEXAMPLEONLYTEST";
    private const string Secret = "secret-for-tests-only/0123456789";
    private const string Token = "session-token-for-tests-only";

    [Fact]
    public void Factories_BuildClientsFromTheCallersCredentials_WithoutLoggingThem()
    {
        using var console = new network.ConsoleCapture();
        using AmazonS3Client withToken = AWSHelper.CreateAmazonS3Client(KeyId, Secret, Token, "http://127.0.0.1:9000", "us-east-1");
        using AmazonS3Client regional = AWSHelper.CreateAmazonS3Client(KeyId, Secret, Token, "eu-west-1");
        using AmazonS3Client noToken = AWSHelper.CreateAmazonS3ClientNoToken(KeyId, Secret, "http://127.0.0.1:9000", "ap-southeast-1");
        using AmazonS3Client noTokenRegional = AWSHelper.CreateAmazonS3ClientNoToken(KeyId, Secret, "us-west-2");

        var cfg = (AmazonS3Config)withToken.Config;
        Assert.StartsWith("http://127.0.0.1:9000", cfg.ServiceURL);
        Assert.Equal("us-east-1", cfg.AuthenticationRegion);
        Assert.Equal("eu-west-1", regional.Config.RegionEndpoint.SystemName);
        Assert.Equal("ap-southeast-1", noToken.Config.AuthenticationRegion);
        Assert.Equal("us-west-2", noTokenRegional.Config.RegionEndpoint.SystemName);

        foreach (var e in console.Recorder.Entries)
        {
            Assert.DoesNotContain(Secret, e.Message);
            Assert.DoesNotContain(Token, e.Message);
            Assert.DoesNotContain(KeyId, e.Message);
        }
    }

    [Fact]
    public void Factories_RefuseAMissingAddressOrRegion()
    {
        Assert.Throws<ArgumentException>(() => AWSHelper.CreateAmazonS3ClientNoToken(KeyId, Secret, "", "us-east-1"));
        Assert.Throws<ArgumentException>(() => AWSHelper.CreateAmazonS3ClientNoToken(KeyId, Secret, ""));
    }
}
