#version 330
// Haulage lit shader, vertex stage. The sun and ambient light are worked out here, per vertex: exact on
// the flat faces the city is made of, and a software rasteriser then has only a texture read, emission and
// fog left per pixel. The tint, vertex colour and texture placement are linear, so they move here unchanged.
// INSTANCED: each copy's model matrix comes as a vertex attribute; location 8 keeps clear of the window
// library's fixed attribute slots (0 to 7). Each value handed on to the pixels costs a software rasteriser
// its interpolation: texture coordinates go only with TEXTURED, the light on a face's back only with
// TWO_SIDED (a one-sided face is only ever seen from the front).
in vec3 vertexPosition;
in vec2 vertexTexCoord;
in vec3 vertexNormal;
in vec4 vertexColor;
#ifdef INSTANCED
layout(location = 8) in mat4 instanceTransform;
#else
uniform mat4 matModel;
uniform mat4 matNormal;
#endif
uniform mat4 mvp;            // instanced: view and projection only, the model part is per copy

uniform vec4 colDiffuse;
uniform vec3 sunDirection;   // the direction the light travels
uniform vec3 sunColor;
uniform vec3 ambientColor;
uniform float unlit;
uniform float useVertexColor;
uniform vec2 uvScale;
uniform vec2 uvOffset;
uniform float flipV;         // render textures are stored upside down

out vec3 fragPosition;
#ifdef TEXTURED
out vec2 fragTexCoord;
#endif
out vec4 fragFront;          // tint times light on the side seen (TWO_SIDED: the front); alpha the tint's
#ifdef TWO_SIDED
out vec3 fragBack;           // tint times light seen from behind
#endif
#ifdef LAMPS
out vec3 fragNormal;
out vec4 fragTint;
#endif

void main()
{
#ifdef INSTANCED
    vec4 world = instanceTransform * vec4(vertexPosition, 1.0);
    // The cofactor matrix is the inverse transpose times the determinant: after normalising, the normal that
    // stays right under non-uniform scale, for three cross products in place of an inverse per vertex.
    mat3 m = mat3(instanceTransform);
    mat3 cofactor = mat3(cross(m[1], m[2]), cross(m[2], m[0]), cross(m[0], m[1]));
    vec3 n = normalize(cofactor * vertexNormal) * sign(dot(m[0], cofactor[0]));
    gl_Position = mvp * world;
#else
    vec4 world = matModel * vec4(vertexPosition, 1.0);
    vec3 n = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
    gl_Position = mvp * vec4(vertexPosition, 1.0);
#endif
    fragPosition = world.xyz;
#ifdef TEXTURED
    vec2 uv = vertexTexCoord * uvScale + uvOffset;
    if (flipV > 0.5) uv.y = 1.0 - uv.y;
    fragTexCoord = uv;
#endif

    vec4 tint = colDiffuse;
    if (useVertexColor > 0.5) tint *= vertexColor;
    float sun = dot(n, -sunDirection);
    vec3 front = ambientColor + sunColor * max(sun, 0.0);
    if (unlit > 0.5) front = vec3(1.0);
#ifdef TWO_SIDED
    vec3 back = ambientColor + sunColor * max(-sun, 0.0);
    if (unlit > 0.5) back = vec3(1.0);
#endif
    fragFront = vec4(tint.rgb * front, tint.a);
#ifdef TWO_SIDED
    fragBack = tint.rgb * back;
#endif
#ifdef LAMPS
    fragNormal = n;
    fragTint = tint;
#endif
}
