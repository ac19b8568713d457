#version 330
// Haulage lit shader, pixel stage: the texture (TEXTURED), the light from the vertices, up to four lamps
// (LAMPS: per pixel, a lamp's pool of light is smaller than a road's triangles), emission and linear fog.
in vec3 fragPosition;
#ifdef TEXTURED
in vec2 fragTexCoord;
#endif
in vec4 fragFront;
#ifdef TWO_SIDED
in vec3 fragBack;
#endif
#ifdef LAMPS
in vec3 fragNormal;
in vec4 fragTint;
#endif

uniform sampler2D texture0;
uniform vec3 emission;
uniform float unlit;
// Faces turned inside out (a mirrored object, a mirror's reflected view) show their front rasterised as a back.
uniform float mirrored;

uniform vec3 viewPosition;
uniform float fogOn;
uniform vec3 fogColor;
uniform vec2 fogRange;

#ifdef LAMPS
uniform int lampCount;
uniform vec3 lampPosition[4];
uniform vec3 lampColor[4];
uniform float lampRange[4];
#endif

out vec4 finalColor;

void main()
{
#ifdef TEXTURED
    vec4 tex = texture(texture0, fragTexCoord);
#else
    vec4 tex = vec4(1.0);
#endif
    bool seenFromFront = gl_FrontFacing != (mirrored > 0.5);
#ifdef TWO_SIDED
    vec3 shade = seenFromFront ? fragFront.rgb : fragBack;
#else
    vec3 shade = fragFront.rgb;
#endif
    vec3 color = tex.rgb * shade;
#ifdef LAMPS
    if (unlit < 0.5)
    {
        vec3 n = normalize(fragNormal);
        if (!seenFromFront) n = -n;
        vec3 light = vec3(0.0);
        for (int i = 0; i < 4; i++)
        {
            if (i >= lampCount) break;
            vec3 toLamp = lampPosition[i] - fragPosition;
            float d = length(toLamp);
            float fall = clamp(1.0 - d / max(lampRange[i], 0.001), 0.0, 1.0);
            light += lampColor[i] * fall * fall * max(dot(n, toLamp / max(d, 0.0001)), 0.0);
        }
        color += tex.rgb * fragTint.rgb * light;
    }
#endif
    color += emission;

    if (fogOn > 0.5 && unlit < 0.5)
    {
        float f = clamp((length(viewPosition - fragPosition) - fogRange.x) / max(fogRange.y - fogRange.x, 0.001), 0.0, 1.0);
        color = mix(color, fogColor, f);
    }
    finalColor = vec4(color, tex.a * fragFront.a);
}
