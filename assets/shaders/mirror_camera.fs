#version 330
// Camera mirror: its main texture, read through the projective matrix, or by the surface's own
// coordinates when the mirror camera draws its own flipped view (recursion).
in vec3 fragProj;
in vec2 fragTexCoord;

uniform sampler2D texture0;
uniform vec4 colDiffuse;
uniform int recursion;

out vec4 finalColor;

void main()
{
    vec2 uv = recursion == 1 ? vec2(fragTexCoord.x, 1.0 - fragTexCoord.y)
                             : fragProj.xy / max(abs(fragProj.z), 1e-6) * sign(fragProj.z);
    finalColor = vec4(texture(texture0, uv).rgb * colDiffuse.rgb, 1.0);
}
