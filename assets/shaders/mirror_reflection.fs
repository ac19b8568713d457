#version 330
// Self-contained mirror: the reflection texture read through the projective matrix.
in vec3 fragProj;
in vec2 fragTexCoord;

uniform sampler2D texture0;
uniform vec4 colDiffuse;

out vec4 finalColor;

void main()
{
    vec2 uv = fragProj.xy / max(abs(fragProj.z), 1e-6) * sign(fragProj.z);
    finalColor = vec4(texture(texture0, uv).rgb * colDiffuse.rgb, 1.0);
}
