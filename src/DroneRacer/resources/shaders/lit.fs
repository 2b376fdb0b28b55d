#version 330
// Sun + hemisphere ambient + point lights, emission, fog.
// LIGHTS is defined by the loader: one program per light count keeps the loop unrolled with fixed indices,
// which the software rasteriser runs far faster than a loop over a uniform count.
#ifndef LIGHTS
#define LIGHTS 16
#endif
#define MAX_LIGHTS (LIGHTS > 0 ? LIGHTS : 1)

in vec3 fragPosition;
in vec2 fragTexCoord;
in vec3 fragNormal;
in vec4 fragColor;

uniform sampler2D texture0;
uniform vec4 colDiffuse;
uniform vec3 emission;
uniform int unlit;
uniform int blendMode;          // 0 opaque, 1 alpha, 2 additive

uniform vec3 camPos;
uniform vec3 sunDir;            // direction the sunlight travels
uniform vec3 sunColor;
uniform vec3 ambientSky;
uniform vec3 ambientGround;
uniform vec4 lightPos[MAX_LIGHTS];    // xyz position, w 1/range^2
uniform vec4 lightColor[MAX_LIGHTS];  // rgb colour * intensity

uniform vec3 fogColor;
uniform vec3 fogParams;         // start, end, strength (0 = no fog)
uniform sampler2D texture1;     // blurred glow of this view
uniform vec3 bloomParams;       // 1/width, 1/height of the window, strength

out vec4 finalColor;

void main()
{
    vec4 base = texture(texture0, fragTexCoord) * colDiffuse * fragColor;
    vec3 color = base.rgb;
    if (unlit == 0)
    {
        vec3 n = normalize(fragNormal);
        if (!gl_FrontFacing) n = -n;
        vec3 toCam = camPos - fragPosition;
        vec3 v = normalize(toCam);
        vec3 l = -sunDir;
        float ndl = max(dot(n, l), 0.0);
        vec3 light = mix(ambientGround, ambientSky, n.y * 0.5 + 0.5) + sunColor * ndl;
        // x^32 by squaring: pow() is slow on the software rasteriser
        float s = max(dot(n, normalize(l + v)), 0.0);
        s *= s; s *= s; s *= s; s *= s; s *= s;
        vec3 spec = sunColor * (s * 0.35 * ndl);
        for (int i = 0; i < LIGHTS; i++)
        {
            // smooth window falloff reaching zero at the range, half-wrapped diffuse, no branches
            vec3 d = lightPos[i].xyz - fragPosition;
            float d2 = dot(d, d);
            float fall = max(1.0 - d2 * lightPos[i].w, 0.0);
            float ndl = dot(n, d) * inversesqrt(d2 + 1e-6);
            light += lightColor[i].rgb * (fall * fall * max(ndl * 0.75 + 0.25, 0.0));
        }
        color = base.rgb * light + spec;
    }
    color += emission;

    float dist = length(camPos - fragPosition);
    float fog = clamp((dist - fogParams.x) / max(fogParams.y - fogParams.x, 0.001), 0.0, 1.0) * fogParams.z;
    // glowing neon shows through the haze
    fog *= 1.0 - 0.65 * clamp(max(emission.r, max(emission.g, emission.b)), 0.0, 1.0);
    if (blendMode == 2)
        finalColor = vec4(color * ((1.0 - fog) * base.a), 1.0);   // additive: fades out instead of greying
    else if (blendMode == 1)
        finalColor = vec4(mix(color, fogColor, fog), base.a);
    else
        // opaque pixels take the bloom here, which spares a full-screen pass
        finalColor = vec4(mix(color, fogColor, fog) + texture(texture1, gl_FragCoord.xy * bloomParams.xy).rgb * bloomParams.z, 1.0);
}
