#version 330
// Haulage mirror surfaces: where each point of the surface falls in the reflection texture.
in vec3 vertexPosition;
in vec2 vertexTexCoord;

uniform mat4 mvp;
// Columns of the engine's surface-to-texture matrix (row vectors, engine space: z forward).
uniform vec4 projX;
uniform vec4 projY;
uniform vec4 projW;

out vec3 fragProj;
out vec2 fragTexCoord;

void main()
{
    vec4 p = vec4(vertexPosition.xy, -vertexPosition.z, 1.0);
    fragProj = vec3(dot(p, projX), dot(p, projY), dot(p, projW));
    fragTexCoord = vertexTexCoord;
    gl_Position = mvp * vec4(vertexPosition, 1.0);
}
