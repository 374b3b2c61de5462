using System;
using Amazon;
using Amazon.S3;

namespace Quorvel;

/// <summary>
/// Factories for object-storage clients. Every credential comes from the caller and goes straight into the client:
/// none is stored here or written to any log.
/// </summary>
public static class AWSHelper
{
    /// <summary>A client with a session token for a service address (an S3-compatible endpoint) in a region.</summary>
    public static AmazonS3Client CreateAmazonS3Client(string accessKeyId, string secretAccessKey, string sessionToken, string serviceUrl, string region)
    {
        return new AmazonS3Client(accessKeyId, secretAccessKey, sessionToken, ConfigFor(serviceUrl, region));
    }

    /// <summary>A client with a session token for the region's own endpoint.</summary>
    public static AmazonS3Client CreateAmazonS3Client(string accessKeyId, string secretAccessKey, string sessionToken, string region)
    {
        return new AmazonS3Client(accessKeyId, secretAccessKey, sessionToken, Region(region));
    }

    /// <summary>A client with long-term keys for a service address in a region.</summary>
    public static AmazonS3Client CreateAmazonS3ClientNoToken(string accessKeyId, string secretAccessKey, string serviceUrl, string region)
    {
        return new AmazonS3Client(accessKeyId, secretAccessKey, ConfigFor(serviceUrl, region));
    }

    /// <summary>A client with long-term keys for the region's own endpoint.</summary>
    public static AmazonS3Client CreateAmazonS3ClientNoToken(string accessKeyId, string secretAccessKey, string region)
    {
        return new AmazonS3Client(accessKeyId, secretAccessKey, Region(region));
    }

    private static AmazonS3Config ConfigFor(string serviceUrl, string region)
    {
        if (string.IsNullOrEmpty(serviceUrl)) throw new ArgumentException("a service address is required", nameof(serviceUrl));
        return new AmazonS3Config
        {
            ServiceURL = serviceUrl,
            AuthenticationRegion = region,
        };
    }

    private static RegionEndpoint Region(string region)
    {
        if (string.IsNullOrEmpty(region)) throw new ArgumentException("a region is required", nameof(region));
        return RegionEndpoint.GetBySystemName(region);
    }
}
