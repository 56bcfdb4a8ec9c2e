using Microsoft.AspNetCore.OpenApi;
using Microsoft.OpenApi;

namespace Laneway.Server.Api;

/// <summary>
/// The request bodies as the OpenAPI document describes them. They are read by the endpoints themselves (any
/// content type: a body is judged by what it holds), so they are described here rather than bound, which would
/// refuse a body of another content type before it is looked at, without a reason.
/// </summary>
internal static class OpenApiBodies
{
    /// <summary>The replay file of <c>POST /runs</c>.</summary>
    public static Task Replay(OpenApiOperation operation, OpenApiOperationTransformerContext context, CancellationToken ct)
    {
        var file = new OpenApiMediaType { Schema = new OpenApiSchema { Type = JsonSchemaType.String, Format = "binary" } };
        operation.RequestBody = new OpenApiRequestBody
        {
            Required = true,
            Description = "The .lwr file as the game wrote it.",
            Content = new Dictionary<string, OpenApiMediaType>
            {
                [RunEndpoints.ReplayType] = file,
                ["application/octet-stream"] = file,
            },
        };
        return Task.CompletedTask;
    }

    /// <summary>The display name of <c>POST /players</c>.</summary>
    public static Task Player(OpenApiOperation operation, OpenApiOperationTransformerContext context, CancellationToken ct)
    {
        operation.RequestBody = new OpenApiRequestBody
        {
            Required = true,
            Content = new Dictionary<string, OpenApiMediaType>
            {
                ["application/json"] = new OpenApiMediaType
                {
                    Schema = new OpenApiSchema
                    {
                        Type = JsonSchemaType.Object,
                        Required = new HashSet<string> { "name" },
                        Properties = new Dictionary<string, IOpenApiSchema>
                        {
                            ["name"] = new OpenApiSchema { Type = JsonSchemaType.String, MinLength = 3, MaxLength = 16, Pattern = "^[A-Za-z0-9_.-]{3,16}$" },
                        },
                    },
                },
            },
        };
        return Task.CompletedTask;
    }
}
