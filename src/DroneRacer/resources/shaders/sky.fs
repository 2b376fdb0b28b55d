#version 330
in vec3 fragColor;

uniform sampler2D texture1;     // blurred glow of this view
uniform vec3 bloomParams;       // 1/width, 1/height of the window, strength

out vec4 finalColor;

void main()
{
    finalColor = vec4(fragColor + texture(texture1, gl_FragCoord.xy * bloomParams.xy).rgb * bloomParams.z, 1.0);
}
