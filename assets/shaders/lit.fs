#version 330
// Haulage lit shader: one sun, ambient, up to four lamps, emission, vertex colours and linear fog.
in vec3 fragPosition;
in vec2 fragTexCoord;
in vec4 fragColor;
in vec3 fragNormal;

uniform sampler2D texture0;
uniform vec4 colDiffuse;

uniform vec3 sunDirection;   // the direction the light travels
uniform vec3 sunColor;
uniform vec3 ambientColor;
uniform vec3 emission;
uniform float unlit;
uniform float useVertexColor;
uniform vec2 uvScale;
uniform vec2 uvOffset;
uniform float flipV;         // render textures are stored upside down

uniform vec3 viewPosition;
uniform float fogOn;
uniform vec3 fogColor;
uniform vec2 fogRange;

uniform int lampCount;
uniform vec3 lampPosition[4];
uniform vec3 lampColor[4];
uniform float lampRange[4];

out vec4 finalColor;

void main()
{
    vec2 uv = fragTexCoord * uvScale + uvOffset;
    if (flipV > 0.5) uv.y = 1.0 - uv.y;
    vec4 base = texture(texture0, uv) * colDiffuse;
    if (useVertexColor > 0.5) base *= fragColor;

    vec3 color = base.rgb;
    if (unlit < 0.5)
    {
        vec3 n = normalize(fragNormal);
        if (!gl_FrontFacing) n = -n;
        vec3 light = ambientColor + sunColor * max(dot(n, -sunDirection), 0.0);
        for (int i = 0; i < 4; i++)
        {
            if (i >= lampCount) break;
            vec3 toLamp = lampPosition[i] - fragPosition;
            float d = length(toLamp);
            float fall = clamp(1.0 - d / max(lampRange[i], 0.001), 0.0, 1.0);
            light += lampColor[i] * fall * fall * max(dot(n, toLamp / max(d, 0.0001)), 0.0);
        }
        color *= light;
    }
    color += emission;

    if (fogOn > 0.5 && unlit < 0.5)
    {
        float f = clamp((length(viewPosition - fragPosition) - fogRange.x) / max(fogRange.y - fogRange.x, 0.001), 0.0, 1.0);
        color = mix(color, fogColor, f);
    }
    finalColor = vec4(color, base.a);
}
